/*
 * Covers the three things that decide a deal apart from skills: the list of allowed hand types,
 * the daily gift ladder, and the round's own stored state. Most tests set a pay table, a balance
 * and a round count, then either read GetAvailableRules or pass its result to GetGiveCards; the
 * later gift tests go through Deal, which does both. A gift step is recorded in User.GiveRules as
 * soon as it is tried, and this record is what keeps it from coming twice in a day.
 */
using Plindo.Game.Tests.game.cards;
using Serilog;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Deal;

public sealed class KESTA_GameDataTests : DealTest
{
    /// <summary>
    /// The expected gift order. It pairs by position with the rounds 5, 10, 15, 20, 25, 30, 35 and
    /// 50, so the straight flush falls due at round 5 and the royal flush at 50.
    /// </summary>
    private static readonly RuleType[] Ladder =
    [
        RuleType.StraightFlush, RuleType.AKindOf5, RuleType.FullHouse, RuleType.AKindOf4,
        RuleType.RoyalFlushJoker, RuleType.Flush, RuleType.Straight, RuleType.RoyalFlush,
    ];

    [Theory]
    [InlineData(97.99f, true)]
    [InlineData(98.00f, false)]
    [InlineData(0f, true)]
    public void A_two_dollar_hand_is_allowed_only_while_it_keeps_the_balance_below_100(float money, bool allowed)
    {
        MoneyOnly(RuleType.RoyalFlush); // $2 in the first money table
        // 97.99 + 2 = 99.99 stays below 100 and is allowed; 98.00 + 2 reaches exactly 100 and is
        // not.
        User.Money = money;

        Assert.Equal(allowed, Game.GetAvailableRules().Contains(RuleType.RoyalFlush));
    }

    [Fact]
    public void At_99_99_every_money_hand_drops_out_and_chip_hands_and_None_stay_with_None_last()
    {
        AllMoney();
        // Despite its name, this call puts the type on a chips payout; it is called for that
        // effect alone, after AllMoney has set the table.
        Rewards.GetChipsConf(RuleType.Flush, 0);
        Rewards.GetChipsConf(RuleType.OnePair, 0);
        User.Money = 99.99f;

        Assert.Equal([RuleType.Flush, RuleType.OnePair, RuleType.None], Game.GetAvailableRules());

        AllChips();
        Assert.Equal([.. PayingTypes, RuleType.None], Game.GetAvailableRules());
    }

    [Theory]
    [InlineData(11, 3, true)]
    [InlineData(10, 3, false)]
    [InlineData(10, 2, true)]
    [InlineData(0, 5, false)]
    public void Up_to_stage_10_the_royal_flush_drops_out_after_three_money_royal_flushes_on_a_stage_day(int stage, int royalFlushes, bool allowed)
    {
        AllChips();
        User.GameStage = stage;
        // The royal flush goes at the third count, not after it, and only up to stage 10: two at
        // stage 10 keep it, three remove it, and three at stage 11 change nothing.
        for (int i = 0; i < royalFlushes; i++) User.CountStageDayRewardsNum(RuleType.RoyalFlush, 1);

        List<RuleType> rules = Game.GetAvailableRules();

        Assert.Equal(allowed, rules.Contains(RuleType.RoyalFlush));
        Assert.Equal(RuleType.None, rules[^1]);
    }

    [Fact]
    public void The_allowed_list_is_logged_as_a_json_array_of_numbers()
    {
        var lines = new CapturedLines();
        // A logger of its own at Debug level, so that the exact text of the line can be checked.
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Debug().WriteTo.Sink(lines).CreateLogger());
        MoneyOnly(RuleType.RoyalFlush, RuleType.HighCard);
        // The two money types drop out at this balance, which leaves the chip types and, at the
        // end, None as 0.
        User.Money = 99.99f;

        Game.GetAvailableRules();

        Assert.Contains("AvaliableRules => [2,3,4,5,6,7,8,9,10,11,0]", lines.Lines);
    }

    [Fact]
    public void Before_five_rounds_today_there_is_no_gift_and_nothing_is_recorded()
    {
        AllChips();
        // GetGiveCards is called without Deal here, so the test has to start the round and its
        // full pile itself.
        Game.InitForRound();
        // One round short of the first gift step at 5.
        User.DailyPlayRound = 4;

        Assert.Null(Game.GetGiveCards(Game.GetAvailableRules()));
        Assert.Empty(User.GiveRules);
    }

    [Fact]
    public void After_twelve_rounds_the_ladder_gives_the_straight_flush_then_five_of_a_kind_then_nothing()
    {
        AllChips();
        Game.InitForRound();
        // Round 12 is past the steps at 5 and 10 but not the one at 15, so exactly two gifts are
        // due and each call hands out one.
        User.DailyPlayRound = 12;
        List<RuleType> allowed = Game.GetAvailableRules();

        List<int>? first = Game.GetGiveCards(allowed);
        List<int>? second = Game.GetGiveCards(allowed);
        List<int>? third = Game.GetGiveCards(allowed);

        Assert.Equal(RuleType.StraightFlush, CalcRuleType(first!));
        Assert.Equal(RuleType.AKindOf5, CalcRuleType(second!));
        Assert.Null(third);
        Assert.Equal([RuleType.StraightFlush, RuleType.AKindOf5], User.GiveRules);
    }

    [Fact]
    public void A_gift_the_allowed_list_refuses_is_still_used_up_for_the_day()
    {
        MoneyOnly(RuleType.StraightFlush);
        User.Money = 99.99f;
        Game.InitForRound();
        User.DailyPlayRound = 5;

        Assert.Null(Game.GetGiveCards(Game.GetAvailableRules()));
        // The step is recorded although no cards were given.
        Assert.Equal([RuleType.StraightFlush], User.GiveRules);

        // The straight flush would be allowed again now, but its step is used up and the next is
        // not due before round 10.
        User.Money = 0;
        Assert.Null(Game.GetGiveCards(Game.GetAvailableRules()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_gift_ladder_gives_each_step_once_a_day_in_order_and_restarts_the_next_day(int seed)
    {
        AppRandom.Seed(seed);
        AllChips();
        User.Power = 80;

        for (int day = 0; day < 2; day++)
        {
            var gifts = new List<(int Round, RuleType Type)>();
            // Runs past the last step at 50 to show that nothing more is given after it.
            for (int round = 0; round <= 60; round++)
            {
                User.DailyPlayRound = round;
                // A longer record after the deal is the sign that the hand was a gift.
                int before = User.GiveRules.Count;
                List<int> hand = Deal();
                Assert.Equal(5, hand.Distinct().Count());
                if (User.GiveRules.Count > before)
                {
                    RuleType gift = User.GiveRules[^1];
                    Assert.All(hand, card => Assert.DoesNotContain(card, Pile.Cards));
                    Assert.Equal(gift, CalcRuleType(hand));
                    gifts.Add((round, gift));
                }
            }

            Assert.Equal(Ladder, gifts.Select(g => g.Type));
            // With the count going up by one per deal, each gift arrives exactly on the round its
            // step falls due.
            Assert.Equal([5, 10, 15, 20, 25, 30, 35, 50], gifts.Select(g => g.Round));

            // The daily rollover.
            User.GiveRules.Clear();
        }
    }

    [Fact]
    public void A_gift_skipped_by_a_skill_deal_comes_at_the_next_ordinary_deal_before_later_steps()
    {
        AllChips();
        // Both the step at 5 and the step at 10 are due, so the order in which they are made up
        // for can be seen.
        User.DailyPlayRound = 10;

        DealSkill(Vantor.Kesta.View.KESTA_Skill.SkillType.FullHouse);
        Assert.Empty(User.GiveRules);
        Game.ResetSkillTypes();

        // One gift per ordinary deal, earliest step first, even though the round count has not
        // moved.
        Assert.Equal(RuleType.StraightFlush, CalcRuleType(Deal()));
        Assert.Equal(RuleType.AKindOf5, CalcRuleType(Deal()));
    }

    [Fact]
    public void The_round_keeps_a_copy_of_the_cards_collects_fruits_and_evaluates_the_final_hand()
    {
        List<int> row = Cards.Parse("305 405 107 207 109");
        Game.SetCards(row);
        // Changes the caller's list after handing it over; the stored hand must not follow.
        row[0] = 600;
        Game.SetFruits(null);
        Game.SetFruits([]);
        // Null and empty lists add nothing, and later calls append, which gives 12, 3, 7.
        Game.SetFruits([12, 3]);
        Game.SetFruits([7]);

        Assert.Equal(Cards.Parse("305 405 107 207 109"), Game.KESTA_GetCards());
        Assert.Equal([12, 3, 7], Game.Fruits);
        // 5 5 7 7 9 is two pair, and the result is also kept in LastRuleType until the next round
        // starts.
        Assert.Equal(RuleType.TwoPair, Game.CalcRules());
        Assert.Equal(RuleType.TwoPair, Game.LastRuleType);

        // A new round clears the result and the fruits and brings the pile back to all 54 cards.
        Game.InitForRound();

        Assert.Equal(RuleType.None, Game.LastRuleType);
        Assert.Empty(Game.Fruits);
        Assert.Equal(54, Pile.Cards.Count);
        Assert.Equal(5, Game.KESTA_GetCards().Count);
    }

    [Fact]
    public void Setting_the_hand_or_the_gold_cards_to_themselves_keeps_them()
    {
        Game.SetCards(Cards.Parse("305 405 107 207 109"));
        Game.UpdateGold7Cards([307, 407]);

        // Passes the game its own list. A setter that cleared its storage before copying would
        // lose the cards if the getter returned that same list.
        Game.SetCards(Game.KESTA_GetCards());
        Game.UpdateGold7Cards(Game.Gold7Cards);

        Assert.Equal(Cards.Parse("305 405 107 207 109"), Game.KESTA_GetCards());
        Assert.Equal([307, 407], Game.Gold7Cards);
    }
}
