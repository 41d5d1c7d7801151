/*
 * Plays complete rounds from random player states and checks the same properties on each deal and
 * draw. Both tests go through ForEachSeed, which resets the shared game state and seeds the random
 * source, then for each round call RandomPlayerState and PlayRound. PlayRound deals, picks holds
 * with ChooseHolds, draws, and returns which paths the round took so that the first test can prove
 * they were reached. The second test fixes the balance at 99.99 and pays money for all paying
 * hands, which leaves None as the only hand that may be dealt.
 */
using Plindo.Game.Tests.game.cards;
using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.Deal;

/// <summary>
/// Whole rounds (deal, hold, draw) over many seeds and random player states: pay tables mixing
/// money and chips, balances up to 99.99, low Power, gift steps due, stage states, skills armed and
/// Gold 7 mode. A failure names its seed.
/// </summary>
public sealed class KESTA_GameDataPropertyTests : DealTest
{
    /// <summary>
    /// 300 seeds of 15 rounds make 4500 rounds per test; state carries over between the rounds of
    /// one seed, but not between seeds.
    /// </summary>
    private const int Seeds = 300;
    private const int RoundsPerSeed = 15;

    /// <summary>
    /// The values crowd towards 100 because a money hand is allowed only while balance plus payout
    /// stays below 100, so small differences here change the allowed list.
    /// </summary>
    private static readonly float[] Balances = [0f, 12.5f, 50f, 89.99f, 90f, 95f, 97.99f, 99.5f, 99.9f, 99.99f];

    [Fact]
    public void Every_dealt_and_drawn_hand_holds_five_distinct_cards_of_an_allowed_type()
    {
        // These add up over all seeds and are checked after the loop, so the test can't pass
        // without meeting these paths. The fallback also has a ceiling of 300 * 15 / 4 = 1125
        // rounds, so a draw that gives up too often fails.
        int fallbacks = 0, skillDeals = 0, upgrades = 0;
        ForEachSeed(seed =>
        {
            for (int round = 0; round < RoundsPerSeed; round++)
            {
                RandomPlayerState();
                var (fellBack, skillDealt, upgraded) = PlayRound(requireNone: false);
                if (fellBack) fallbacks++;
                if (skillDealt) skillDeals++;
                if (upgraded) upgrades++;
            }
        });

        // The random states reach every path these properties are about.
        Assert.InRange(fallbacks, 1, Seeds * RoundsPerSeed / 4);
        Assert.True(skillDeals > 100, $"{skillDeals} skill deals");
        Assert.True(upgrades > 10, $"{upgrades} skill upgrades");
    }

    [Fact]
    public void At_99_99_with_every_hand_type_paying_money_no_paying_hand_is_ever_dealt()
    {
        ForEachSeed(seed =>
        {
            for (int round = 0; round < RoundsPerSeed; round++)
            {
                RandomPlayerState();
                string column = "m" + AppRandom.Range(1, 8).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Overwrites the mix of chips and money that RandomPlayerState just chose; a
                // single type left on chips would stay allowed at 99.99.
                foreach (var type in PayingTypes) Rewards.UpdateRuleTypeConf(type, 0, column);
                // Must come after RandomPlayerState, which sets a random balance of its own.
                User.Money = 99.99f;
                Assert.Equal([RuleType.None], Game.GetAvailableRules());

                PlayRound(requireNone: true);
            }
        });
    }

    /// <summary>Runs <paramref name="check"/> for every seed on a fresh world, naming the seed of a failure.</summary>
    private void ForEachSeed(Action<int> check)
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            // Seeding comes last, so a seed replays the same rounds whatever the reset and the
            // loading do with the random source.
            GameRuntime.Reset();
            Rewards.LoadFrom(null);
            AppRandom.Seed(seed);
            try
            {
                check(seed);
            }
            catch (Exception e)
            {
                // The new exception has its own stack trace, so the original one is copied into
                // the message. The first failing seed ends the run.
                throw new Xunit.Sdk.XunitException($"seed {seed}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            }
        }
    }

    /// <summary>A random pay table, balance, Power, day, stage state, armed skill and maybe Gold 7 mode.</summary>
    private static void RandomPlayerState()
    {
        foreach (var type in PayingTypes)
        {
            // Each type is decided separately, so one pay table usually mixes both kinds and the
            // allowed list varies with the balance.
            if (AppRandom.Range(0, 1) == 0) Rewards.GetChipsConf(type, 0);
            else Rewards.UpdateRuleTypeConf(type, 0, "m" + AppRandom.Range(1, 8).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        User.Money = Balances[AppRandom.Range(0, Balances.Length - 1)];
        // Half of the states go to Power 0 to 9, which one even range up to 80 would rarely hit.
        User.Power = AppRandom.Range(0, 1) == 0 ? AppRandom.Range(0, 9) : AppRandom.Range(10, 80);
        // Added to, not set, so the count climbs during a seed and passes the rounds at which
        // gifts fall due.
        User.DailyPlayRound += AppRandom.Range(0, 6);
        SetStage(AppRandom.Range(0, 11), AppRandom.Range(1, 5));
        // The count builds up within a seed; from three on, the royal flush leaves the allowed
        // list up to stage 10.
        if (AppRandom.Range(0, 3) == 0) User.CountStageDayRewardsNum(RuleType.RoyalFlush, 1);

        // Replaces any skill still waiting from the round before. The numbers 0 to 15 are cast
        // straight to the enum, so they have to follow its values.
        Game.SkillType = AppRandom.Range(0, 1) == 0 ? (KESTA_Skill.SkillType)AppRandom.Range(0, 15) : KESTA_Skill.SkillType.None;
        // A running Gold 7 mode is left to play out over the following rounds instead of being
        // started again.
        if (!Game.IsGold7 && AppRandom.Range(0, 5) == 0) Game.KESTA_InitGold7(1);
    }

    /// <summary>One round as the round flow plays it; asserts every property of the deal and the draw.</summary>
    private (bool FellBack, bool SkillDealt, bool Upgraded) PlayRound(bool requireNone)
    {
        if (Game.IsGold7) Game.Gold7Round--;
        bool gold7 = Game.IsGold7;
        KESTA_Skill.SkillType armed = Game.SkillType;
        // The armed skill and the allowed list are read before the deal, because a refused skill
        // is cleared by it and the hand has to be judged by the state it was dealt from.
        List<RuleType> allowed = Game.GetAvailableRules();
        LogLines.Clear();

        List<int> hand = Deal();

        AssertDistinctDeckCards(hand);
        RuleType dealt = CalcRuleType(hand);
        Assert.Contains(dealt, allowed);
        if (requireNone) Assert.Equal(RuleType.None, dealt);
        // InitSkillType is set only when the hand really came from a skill, so it tells a skill
        // deal from an armed skill that was refused or left waiting.
        KESTA_Skill.SkillType dealtSkill = Game.InitSkillType;
        bool skillDealt = dealtSkill != KESTA_Skill.SkillType.None;
        if (gold7)
        {
            // Gold 7 rounds deal no skill hand, and the armed skill has to survive them unchanged.
            Assert.False(skillDealt);
            Assert.Equal(armed, Game.SkillType);
        }
        else if (armed >= KESTA_Skill.SkillType.TwoPair && !skillDealt)
        {
            // Refused by the allowed list: logged and used up.
            Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
            Assert.Single(LogLines, line => IsSkillRefusedLine(line, armed));
        }

        List<int> held = ChooseHolds(hand);
        bool fellBack = false, upgraded = false;
        // With all five cards held there is no draw to end the skill, so the round has to reset it
        // here.
        if (held.Count == PlayCardNum)
        {
            if (skillDealt) Game.ResetSkillTypes();
        }
        else
        {
            List<RuleType> drawAllowed = Game.GetAvailableRules();
            // A skill that dealt this hand must be gone after the draw, while one that did not
            // must still be armed. For example, Flush armed during Gold 7 is still Flush
            // afterwards.
            KESTA_Skill.SkillType waiting = skillDealt ? KESTA_Skill.SkillType.None : Game.SkillType;
            LogLines.Clear();
            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Equal(PlayCardNum - held.Count, drawn.Count);
            List<int> final = [.. held, .. drawn];
            AssertDistinctDeckCards(final);
            // Compared with the whole dealt hand, so a discarded card may not come back either.
            Assert.Empty(drawn.Intersect(hand));
            fellBack = LogLines.Any(IsFallbackLine);
            // A hand outside the allowed list is accepted only if the draw logged its fallback;
            // otherwise the type must be in the list read just before the draw.
            Assert.True(fellBack || drawAllowed.Contains(CalcRuleType(final)), $"{CalcRuleType(final)} drawn without the fallback");
            upgraded = skillDealt && UpgradeTargets(dealtSkill).Contains(CalcRuleType(final));
            Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
            Assert.Equal(waiting, Game.SkillType);
        }

        // A Gold 7 round does not count towards the daily rounds that make gifts due.
        if (gold7) Game.CheckGold7();
        else User.DailyPlayRound++;
        return (fellBack, skillDealt, upgraded);
    }

    /// <summary>The skill's hit cards (the two-joker skill's jokers with or without a card), the hold suggestion, or a random choice.</summary>
    private static List<int> ChooseHolds(List<int> hand)
    {
        // Case 0 applies only when a skill dealt the hand; without one, a roll of 0 falls through
        // to the random choice.
        switch (AppRandom.Range(0, 3))
        {
            case 0 when Game.InitSkillType == KESTA_Skill.SkillType.TwoJoker:
                return AppRandom.Range(0, 1) == 0 ? [500, 600] : [500, 600, hand.First(card => !KESTA_IsJoker(card))];
            case 0 when Game.InitSkillType != KESTA_Skill.SkillType.None:
                // Some skills mark all five cards, so at most four are held to make sure a draw
                // follows.
                return [.. Game.SkillHitCards.Take(4)];
            case 1:
                // Zeros in the filtered list are not cards and are dropped before holding.
                return FilterCards(hand, CalcRuleType(hand)).Where(card => card != 0).Take(4).ToList();
            default:
                // Bit i keeps card i: mask 5 (00101) holds the first and third cards, 0 holds
                // nothing, and 31 holds all five, which is the only way here to a round without a
                // draw.
                int mask = AppRandom.Range(0, 31);
                return [.. hand.Where((_, i) => (mask & (1 << i)) != 0)];
        }
    }

    /// <summary>The hands a draw skill's upgrade makes (a normal draw reaches them only by luck).</summary>
    private static RuleType[] UpgradeTargets(KESTA_Skill.SkillType skill) => skill switch
    {
        KESTA_Skill.SkillType.TwoPair => [RuleType.FullHouse],
        KESTA_Skill.SkillType.Straight4 => [RuleType.Straight],
        KESTA_Skill.SkillType.Flush4 => [RuleType.Flush],
        KESTA_Skill.SkillType.TwoJoker => [RuleType.AKindOf4, RuleType.AKindOf5],
        KESTA_Skill.SkillType.RoyalFlush4 => [RuleType.StraightFlush, RuleType.RoyalFlushJoker, RuleType.RoyalFlush],
        _ => [],
    };

    private static void AssertDistinctDeckCards(List<int> cards)
    {
        // The count catches missing cards, the distinct count catches repeated ones, and the deck
        // check catches numbers that are no card at all.
        Assert.Equal(PlayCardNum, cards.Count);
        Assert.Equal(PlayCardNum, cards.Distinct().Count());
        Assert.All(cards, card => Assert.Contains(card, Cards.Deck));
    }
}
