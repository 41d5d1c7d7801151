/*
 * Exercises stage switching, the per stage and per day counters, the daily reset and the power
 * recovery clock of the player record. The constructor loads the record and then subscribes to the
 * stage event, so stageEvents counts the accepted switches of one test. Balances, deadlines and
 * counters are read back after a switch to tell what it resets, gives or leaves alone. Time comes
 * from a test clock moved by hand, which makes deadlines exact.
 */
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_UserDataStagesTests : StateTest
{
    private int stageEvents;

    public KESTA_UserDataStagesTests()
    {
        User.Load();
        // The event carries no data, so a listener has to read the new stage from the record.
        EventCore.Instance.On(KESTA_UserData.GameStageChangedEvent, (sender, args) =>
        {
            Assert.Null(sender);
            Assert.Null(args);
            stageEvents++;
        });
    }

    [Fact]
    public void A_lower_stage_is_refused_without_an_event()
    {
        User.GameStage = 5;
        User.StageDays = 3;
        User.KESTA_SwitchGameStage(3);

        Assert.Equal(5, User.GameStage);
        Assert.Equal(3, User.StageDays);
        Assert.Equal(0, stageEvents);
    }

    /// <summary>
    /// Money goes 50 - 49 + 1.5 = 2.5 and then gains the 50 of stage 5 again, while StageGetMoney
    /// drops to 0 because the gift is not counted as winnings. The five hour step shows that
    /// StageEndTime is taken from the second entry.
    /// </summary>
    [Fact]
    public void Entering_the_same_stage_again_restarts_it()
    {
        User.KESTA_SwitchGameStage(5);
        User.KESTA_CostMoney(49);
        User.AddMoney(1.5f, true);
        User.StageSkillNum = 2;
        User.CountStageDays();
        User.StageDayRefreshMoneyNum = 3;
        User.CountGameStageRewardNum(RuleType.Flush, 1);
        User.CountStageDayRewardsNum(RuleType.Flush, 1);
        User.IsStageEnd = true;
        Clock.Advance(TimeSpan.FromHours(5));

        User.KESTA_SwitchGameStage(5);

        Assert.Equal(5, User.GameStage);
        Assert.Equal(0f, User.StageGetMoney);
        Assert.Equal(0, User.StageSkillNum);
        Assert.Equal(1, User.StageDays);
        Assert.Equal(1, User.StageDayRefreshMoneyNum);
        Assert.Equal(0, User.GetGameStageRewardNum(RuleType.Flush));
        Assert.Equal(0, User.GetStageDayRewardsNum(RuleType.Flush));
        Assert.False(User.IsStageEnd);
        Assert.Equal(Now + 86400, User.StageEndTime);
        Assert.Equal(1f + 1.5f + 50f, User.Money);
        Assert.Equal(50f, User.TurntableMoney);
        Assert.Equal(2, stageEvents);
    }

    /// <summary>
    /// 20 + 90 would be 110, so the balance stops at 99.99 and takes in 79.99. TurntableMoney still
    /// holds the full 90.
    /// </summary>
    [Fact]
    public void Stage_1_with_20_dollars_caps_the_balance_and_remembers_the_full_gift()
    {
        User.Money = 20;
        User.KESTA_SwitchGameStage(1);

        Assert.Equal(99.99f, User.Money);
        Assert.Equal(90f, User.TurntableMoney);
        Assert.Equal(0f, User.StageGetMoney);
        Assert.Equal(1, stageEvents);
    }

    [Theory]
    [InlineData(1, 90f)]
    [InlineData(5, 50f)]
    [InlineData(9, 10f)]
    public void Each_configured_stage_gives_its_money_for_a_day(int stage, float given)
    {
        User.KESTA_SwitchGameStage(stage);

        Assert.Equal(given, User.Money);
        Assert.Equal(given, User.TurntableMoney);
        Assert.Equal(Now + 86400, User.StageEndTime);
    }

    /// <summary>
    /// Stage 9 is entered first to leave 10 in the balance and an expiry behind. The next switch
    /// clears TurntableMoney and raises the event, but must not touch the balance, IsStageEnd or
    /// StageEndTime.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void Stages_without_configuration_give_nothing_and_keep_the_old_expiry(int stage)
    {
        User.KESTA_SwitchGameStage(9);
        User.IsStageEnd = true;
        var expiry = User.StageEndTime;

        User.KESTA_SwitchGameStage(stage);

        Assert.Equal(stage, User.GameStage);
        Assert.Equal(10f, User.Money);
        Assert.Equal(0f, User.TurntableMoney);
        Assert.True(User.IsStageEnd);
        Assert.Equal(expiry, User.StageEndTime);
        Assert.Equal(2, stageEvents);
    }

    /// <summary>
    /// Up to stage 10, generations 1 and 2 are high, 3 is low and 4 is neither; at stage 11 the
    /// tested generations are neither.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, false)]
    [InlineData(5, 1, true, false)]
    [InlineData(5, 2, true, false)]
    [InlineData(5, 3, false, true)]
    [InlineData(5, 4, false, false)]
    [InlineData(10, 3, false, true)]
    [InlineData(11, 1, false, false)]
    [InlineData(11, 3, false, false)]
    public void The_money_generation_of_the_day_is_high_low_or_neither(int stage, int generation, bool high, bool low)
    {
        User.GameStage = stage;
        User.StageDayRefreshMoneyNum = generation;

        Assert.Equal(high, User.IsStageHigh());
        Assert.Equal(low, User.IsStageLow());
    }

    [Fact]
    public void A_new_stage_day_resets_the_day_counters_only()
    {
        User.StageDays = 1;
        User.StageDayRefreshMoneyNum = 3;
        User.CountStageDayRewardsNum(RuleType.OnePair, 1);
        User.CountGameStageRewardNum(RuleType.OnePair, 1);

        User.CountStageDays();

        Assert.Equal(2, User.StageDays);
        Assert.Equal(1, User.StageDayRefreshMoneyNum);
        Assert.Equal(0, User.GetStageDayRewardsNum(RuleType.OnePair));
        Assert.Equal(1, User.GetGameStageRewardNum(RuleType.OnePair));
    }

    /// <summary>
    /// The second argument does not set the count: with 99 passed, a missing type still starts at
    /// 1. Reading a missing type gives 0.
    /// </summary>
    [Fact]
    public void Counting_a_type_missing_from_the_map_creates_it_at_one()
    {
        User.StageDayRewardsNum.Clear();
        User.CountStageDayRewardsNum(RuleType.Flush, 99);
        User.CountGameStageRewardNum(RuleType.None, 99);

        Assert.Equal(1, User.StageDayRewardsNum[RuleType.Flush]);
        Assert.Equal(1, User.GetGameStageRewardNum(RuleType.None));
        Assert.Equal(0, User.GetStageDayRewardsNum(RuleType.OnePair));
    }

    /// <summary>
    /// DayRefreshMoneyNum goes to 0 here, not to the 1 of a first start; RefreshPlayRound is not a
    /// daily counter and keeps its 7.
    /// </summary>
    [Fact]
    public void The_daily_reset_restores_every_use_and_clears_todays_counters()
    {
        // The keys are copied to a list first so that the writes do not touch the collection being
        // walked.
        foreach (var type in User.rtNumDic.Keys.ToList()) User.rtNumDic[type] = 0;
        User.DailyPlayRound = 40;
        User.DayRefreshMoneyNum = 3;
        User.DailySlotNumSkill = 2;
        User.DailySlotNumManual = 4;
        User.RefreshPlayRound = 7;

        User.ResetDailyNums();

        Assert.Equal(2, User.GetRtNum(RuleType.RoyalFlush));
        Assert.Equal(10, User.GetRtNum(RuleType.Straight));
        Assert.Equal(50, User.GetRtNum(RuleType.HighCard));
        Assert.False(User.rtNumDic.ContainsKey(RuleType.None));
        Assert.Equal((0, 0, 0, 0), (User.DailyPlayRound, User.DayRefreshMoneyNum, User.DailySlotNumSkill, User.DailySlotNumManual));
        Assert.Equal(7, User.RefreshPlayRound);
    }

    /// <summary>
    /// A use of a type without an entry must not create one, and reading it gives 0.
    /// </summary>
    [Fact]
    public void Daily_uses_drop_to_zero_and_no_further()
    {
        User.rtNumDic[RuleType.RoyalFlush] = 1;
        User.UseRtNum(RuleType.RoyalFlush);
        User.UseRtNum(RuleType.RoyalFlush);
        User.UseRtNum(RuleType.None);

        Assert.Equal(0, User.GetRtNum(RuleType.RoyalFlush));
        Assert.False(User.rtNumDic.ContainsKey(RuleType.None));
        Assert.Equal(0, User.GetRtNum(RuleType.None));
    }

    /// <summary>
    /// ResetPower adds 80 to what is there, 4 + 80 = 84, with no cap. AddPower does cap, so adding
    /// 1 lowers the balance to 80, and the callback gets the new total both times.
    /// </summary>
    [Fact]
    public void The_energy_reward_goes_above_80_and_the_next_recovery_brings_it_back_to_80()
    {
        var seen = new List<int>();
        User.KESTA_OnPowerChanged = seen.Add;
        User.Power = 4;

        User.ResetPower();
        Assert.Equal(84, User.Power);
        User.AddPower(1);
        Assert.Equal(80, User.Power);
        Assert.Equal([84, 80], seen);
    }

    /// <summary>
    /// Taking 7 from 3 stops at 0 and reports once. Negative amounts are ignored, otherwise
    /// UsePower(-2) would add power.
    /// </summary>
    [Fact]
    public void Using_power_stops_at_zero_and_nothing_changes_for_no_amount()
    {
        var seen = new List<int>();
        User.KESTA_OnPowerChanged = seen.Add;
        User.Power = 3;

        User.UsePower(7);
        User.UsePower(0);
        User.UsePower(-2);
        User.AddPower(0);
        User.AddPower(-3);

        Assert.Equal(0, User.Power);
        Assert.Equal([0], seen);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_deal_needs_more_than_four_power(int power, bool has)
    {
        User.Power = power;
        Assert.Equal(has, User.HasPower());
    }

    /// <summary>
    /// The clock counts whole seconds, so after half a second 60 still remain and the running
    /// deadline is kept. After 60 seconds more it has passed, and a new one may start. Passing
    /// false stops the clock by setting the deadline to 0.
    /// </summary>
    [Fact]
    public void Starting_the_recovery_clock_twice_keeps_the_first_deadline_until_it_passes()
    {
        User.IsOrganic = true;
        User.KESTA_UpdateNextPowerRecoverTime(true);
        var first = User.NextPowerRecoverTime;
        Clock.Advance(TimeSpan.FromMilliseconds(500));
        User.KESTA_UpdateNextPowerRecoverTime(true);

        Assert.Equal(Start.ToUnixTimeSeconds() + 60, first);
        Assert.Equal(first, User.NextPowerRecoverTime);
        Assert.Equal(60, User.GetNextPowerRecoverRemainedTime());

        Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(0, User.GetNextPowerRecoverRemainedTime());
        User.KESTA_UpdateNextPowerRecoverTime(true);
        Assert.Equal(Now + 60, User.NextPowerRecoverTime);

        User.KESTA_UpdateNextPowerRecoverTime(false);
        Assert.Equal(0L, User.NextPowerRecoverTime);
        Assert.Equal(0, User.GetNextPowerRecoverRemainedTime());
    }

    /// <summary>
    /// Fifty rounds give an interval of 2 seconds here, where an organic player would wait 60.
    /// </summary>
    [Fact]
    public void The_recovery_interval_follows_the_normal_rounds_for_a_player_who_is_not_organic()
    {
        User.IsOrganic = false;
        for (var i = 0; i < 50; i++) Statics.CountRound7();

        User.KESTA_UpdateNextPowerRecoverTime(true);

        Assert.Equal(Now + 2, User.NextPowerRecoverTime);
    }

    /// <summary>
    /// A deadline further away than one interval cannot be real, so three days are cut to 60
    /// seconds. The getter does this too and writes the field, so reading the time left can change
    /// state.
    /// </summary>
    [Fact]
    public void A_deadline_from_a_clock_that_was_set_back_does_not_stall_recovery()
    {
        User.IsOrganic = true;
        User.NextPowerRecoverTime = Now + 3 * 86400;

        Assert.Equal(60, User.GetNextPowerRecoverRemainedTime());
        Assert.Equal(Now + 60, User.NextPowerRecoverTime);

        User.NextPowerRecoverTime = Now + 3 * 86400;
        User.KESTA_UpdateNextPowerRecoverTime(true);
        Assert.Equal(Now + 60, User.NextPowerRecoverTime);
    }
}
