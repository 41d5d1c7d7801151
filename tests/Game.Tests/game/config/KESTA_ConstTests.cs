/*
 * Pins the lookups of KESTA_Const that depend on their arguments alone, together with the ad tag
 * constants and the save key prefix. The stage and power cases sit on both sides of a step, such
 * as 79.99 and 80, so a shifted bound or a changed comparison fails. No player state is read or
 * set here, so the class needs no reset between tests.
 */
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Config;

public class KESTA_ConstTests
{
    /// <summary>
    /// A balance of zero or less is stage 1. The positive cases fit two plus the number of whole
    /// tens, capped at 10: 50 gives 5 + 2 = 7, while 99.99 would give 9 + 2 = 11 and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1)]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 2)]
    [InlineData(9.99f, 2)]
    [InlineData(10f, 3)]
    [InlineData(19.99f, 3)]
    [InlineData(20f, 4)]
    [InlineData(50f, 7)]
    [InlineData(79.99f, 9)]
    [InlineData(80f, 10)]
    [InlineData(99.99f, 10)]
    [InlineData(1000f, 10)]
    public void GetStage_gives_one_stage_per_ten_dollars(float money, int stage)
    {
        Assert.Equal(stage, KESTA_Const.GetStage(money));
    }

    /// <summary>
    /// The result is the smaller of gameStage + 1 and the balance stage. (3, 75) gives min(4, 9) =
    /// 4, (9, 15) gives min(10, 3) = 3, and (10, 99.99) gives min(11, 10) = 10.
    /// </summary>
    [Theory]
    [InlineData(3, 75f, 4)]
    [InlineData(9, 15f, 3)]
    [InlineData(0, 0f, 1)]
    [InlineData(0, 90f, 1)]
    [InlineData(9, 85f, 10)]
    [InlineData(10, 99.99f, 10)]
    public void GetNextStage_is_one_step_up_at_most_the_balance_stage(int gameStage, float money, int next)
    {
        Assert.Equal(next, KESTA_Const.GetNextStage(gameStage, money));
    }

    /// <summary>
    /// The bands are 50 rounds wide and include their lower bound: 49 still takes 1 second and 50
    /// takes 2. The last band starts at 250 and has no upper end.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 4)]
    [InlineData(149, 4)]
    [InlineData(150, 8)]
    [InlineData(199, 8)]
    [InlineData(200, 15)]
    [InlineData(249, 15)]
    [InlineData(250, 30)]
    [InlineData(int.MaxValue, 30)]
    public void Power_recovers_slower_the_more_rounds_were_played(int round7, int seconds)
    {
        Assert.Equal(seconds, KESTA_Const.GetPowerRecoverTime(isOrganic: false, round7));
    }

    /// <summary>
    /// The round count must not matter here; for other players these three counts would give 1, 1
    /// and 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(49)]
    [InlineData(250)]
    public void Organic_players_recover_one_point_a_minute(int round7)
    {
        Assert.Equal(60, KESTA_Const.GetPowerRecoverTime(isOrganic: true, round7));
    }

    /// <summary>
    /// None and the cast values 13 and -1 give 0 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(RuleType.RoyalFlush, 2)]
    [InlineData(RuleType.StraightFlush, 2)]
    [InlineData(RuleType.AKindOf4, 10)]
    [InlineData(RuleType.Straight, 10)]
    [InlineData(RuleType.AKindOf3, 50)]
    [InlineData(RuleType.HighCard, 50)]
    [InlineData(RuleType.None, 0)]
    [InlineData((RuleType)13, 0)]
    [InlineData((RuleType)(-1), 0)]
    public void Daily_usable_numbers_fall_with_the_hand_rank(RuleType ruleType, int usable)
    {
        Assert.Equal(usable, KESTA_Const.GetRuleUsableNum(ruleType));
    }

    [Fact]
    public void Skill_ad_tags_are_eleven_plus_the_skill_number()
    {
        // The order is what is tested: the tag at position k, counted from 1, must equal
        // AdTagSkill + k.
        int[] tags =
        [
            KESTA_Const.AdTagSkillSlot, KESTA_Const.AdTagSkillTwoPair, KESTA_Const.AdTagSkillGold7, KESTA_Const.AdTagSkillStraight4,
            KESTA_Const.AdTagSkillFlush4, KESTA_Const.AdTagSkillTwoJoker, KESTA_Const.AdTagSkillRoyalFlush4, KESTA_Const.AdTagSkillAKindOf5,
            KESTA_Const.AdTagSkillRoyalFlush, KESTA_Const.AdTagSkillRoyalFlushJoker, KESTA_Const.AdTagSkillFullHouse,
            KESTA_Const.AdTagSkillStraight, KESTA_Const.AdTagSkillFlush, KESTA_Const.AdTagSkillStraightFlush, KESTA_Const.AdTagSkillAKindOf4,
        ];

        Assert.Equal(Enumerable.Range(1, 15).Select(k => KESTA_Const.AdTagSkill + k), tags);
        // The power tag has to lie outside the fifteen skill tags, or one number would stand for
        // two placements.
        Assert.DoesNotContain(KESTA_Const.AdTagPower, tags);
    }

    /// <summary>
    /// An empty sub-key gives the bare prefix with its trailing dot. A changed prefix would change
    /// each key built here, and values stored under the old keys would no longer be found.
    /// </summary>
    [Theory]
    [InlineData("Version", "Morvane.Plindo.Version")]
    [InlineData("KESTA_RuleRewardsConf", "Morvane.Plindo.KESTA_RuleRewardsConf")]
    [InlineData("", "Morvane.Plindo.")]
    public void Save_keys_carry_the_game_prefix(string subKey, string key)
    {
        Assert.Equal(key, KESTA_Const.KESTA_GetSaveKey(subKey));
    }
}
