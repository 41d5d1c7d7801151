/*
 * Checks gold 7 mode and what surrounds it: the weights that pick bonus hands, the count of bonus
 * rounds, the joker and gold 7 gifts, and which shown 7s turn gold. KESTA_InitGold7 starts the
 * mode, the round flow lowers Gold7Round, and CheckGold7 ends the mode once the count is zero; the
 * tests take these steps by hand. Chances are checked by counting many calls against a band around
 * the expected number, under the seed that DealTest sets. Tests of log text first swap the logger
 * for one that also captures debug lines.
 */
using Plindo.Game.Tests.game.cards;
using Serilog;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Deal;

public sealed class KESTA_GameDataGold7Tests : DealTest
{
    /// <summary>
    /// The bounds are cumulative and inclusive, and the cases are both ends of each range. OnePair
    /// holds 0 to 200, which is 201 draws; the others hold 60, 30, 9, 7, 6 and 5, for a total of
    /// 318.
    /// </summary>
    [Theory]
    [InlineData(0, RuleType.OnePair)]
    [InlineData(200, RuleType.OnePair)]
    [InlineData(201, RuleType.AKindOf3)]
    [InlineData(260, RuleType.AKindOf3)]
    [InlineData(261, RuleType.TwoPair)]
    [InlineData(290, RuleType.TwoPair)]
    [InlineData(291, RuleType.Straight)]
    [InlineData(299, RuleType.Straight)]
    [InlineData(300, RuleType.FullHouse)]
    [InlineData(306, RuleType.FullHouse)]
    [InlineData(307, RuleType.AKindOf4)]
    [InlineData(312, RuleType.AKindOf4)]
    [InlineData(313, RuleType.Flush)]
    [InlineData(317, RuleType.Flush)]
    public void A_weight_table_draw_selects_the_first_type_whose_bound_reaches_it(int draw, RuleType type)
    {
        Assert.Equal(type, KESTA_GameData.Gold7RuleFor(draw));
    }

    [Fact]
    public void Gold_7_deals_are_the_weighted_hand_types_taken_out_of_the_pile()
    {
        AllChips();
        Game.KESTA_InitGold7(1);
        var counts = new Dictionary<RuleType, int>();
        // 3180 rounds are ten times the total weight, so about 2010 OnePair and 50 Flush hands are
        // expected. Chip rewards keep each type allowed, so refusals do not distort the counts.
        for (int round = 0; round < 3180; round++)
        {
            List<int> hand = Deal();
            RuleType type = CalcRuleType(hand);
            Assert.Contains(type, KESTA_GameData.Gold7GiveRates.Keys);
            Assert.Equal(5, hand.Distinct().Count());
            // A bonus hand is built and then removed from the pile, unlike a normal deal, which
            // leaves its cards at the top.
            Assert.Equal(49, Pile.Cards.Count);
            Assert.Empty(hand.Intersect(Pile.Cards));
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        // 201 in 318 one pair, 5 in 318 flush.
        Assert.InRange(counts[RuleType.OnePair], 1850, 2170);
        Assert.InRange(counts.GetValueOrDefault(RuleType.Flush), 20, 90);
    }

    [Fact]
    public void In_gold_7_mode_with_every_money_hand_refused_the_deal_is_drawn_from_the_pile()
    {
        AllMoney();
        User.Money = 99.99f;
        Game.KESTA_InitGold7(1);

        for (int round = 0; round < 50; round++)
        {
            List<int> hand = Deal();
            // At 99.99 dollars each paying type is refused, so no weighted hand can be used. The
            // hand is then None and equals the top five of the pile, which shows that it came from
            // the normal deal.
            Assert.Equal(RuleType.None, CalcRuleType(hand));
            Assert.Equal(Pile.Cards.Take(5), hand);
        }
    }

    [Fact]
    public void Gold_7_mode_spans_exactly_seven_round_starts()
    {
        AllChips();
        Game.KESTA_InitGold7(1);
        var roundsLeft = new List<int>();

        // The round flow: lower the count as a bonus round starts, deal, and check after the round.
        while (true)
        {
            // The count drops before the deal, from 7 to 6 in the first bonus round. The seventh
            // round is therefore played with a count of 0, and the mode has to last until
            // CheckGold7 runs after it.
            if (Game.IsGold7) Game.Gold7Round--;
            roundsLeft.Add(Game.Gold7Round);
            Assert.True(Game.HasGold7() || Game.Gold7Round == 0);
            Deal();
            if (!Game.CheckGold7()) break;
        }

        Assert.Equal([6, 5, 4, 3, 2, 1, 0], roundsLeft);
        Assert.False(Game.IsGold7);
        Assert.False(Game.HasGold7());
    }

    [Fact]
    public void A_gold_7_deal_logs_the_hand_type_it_builds_by_name()
    {
        CapturedLines lines = CaptureDebugLines();
        AllChips();
        Game.KESTA_InitGold7(1);
        Game.InitForRound();

        // Calls the builder directly, after InitForRound has made the pile it takes cards from.
        // Its result can be null, but chip rewards leave each type allowed here, so a hand is
        // expected.
        List<int> hand = Game.GetGiveGold7Cards(Game.GetAvailableRules())!;

        Assert.Contains($"金7生成牌型 => {CalcRuleType(hand)}", lines.Lines);
    }

    [Theory]
    [InlineData(true, "==> Give Joker")]
    [InlineData(false, "==> Give Gold7")]
    public void A_planted_gift_logs_the_new_pile_and_then_the_gift(bool joker, string line)
    {
        CapturedLines lines = CaptureDebugLines();
        AllChips();
        User.Money = 0;
        User.Power = 0;

        // Deals until the wanted gift has been planted. The lines are cleared before each deal, so
        // only those of that last round are left to search.
        for (int round = 0; round < 100 && !(joker ? Game.IsGiveJoker : Game.IsGiveGold7); round++)
        {
            lines.Lines.Clear();
            Deal();
        }

        // Every hand type is allowed, so the planted pile is the one dealt from.
        int at = lines.Lines.IndexOf(line);
        // Index 0 is not enough, because the line before the gift is read next and has to hold the
        // new pile.
        Assert.True(at > 0, $"no \"{line}\" line");
        Assert.Equal("CardPile: " + string.Join(", ", Pile.Cards), lines.Lines[at - 1]);
        Assert.DoesNotContain(joker ? "==> Give Gold7" : "==> Give Joker", lines.Lines);
    }

    [Fact]
    public void Deciding_no_gift_for_a_player_low_on_Power_is_logged()
    {
        CapturedLines lines = CaptureDebugLines();
        // 9 is the highest Power that still qualifies for a gift. Each call then either sets one
        // of the two gifts or writes the False line once.
        User.Power = 9;
        for (int i = 0; i < 200; i++)
        {
            lines.Lines.Clear();
            Game.KESTA_CalcGiveResource(true);
            bool gift = Game.IsGiveGold7 || Game.IsGiveJoker;
            Assert.Equal(gift ? 0 : 1, lines.Lines.Count(l => l == "CalcGiveResource => False"));
        }

        // With 10 Power the player is outside the rule, so there is no decision and no line.
        User.Power = 10;
        lines.Lines.Clear();
        Game.KESTA_CalcGiveResource(true);
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// Replaces the logger that DealTest set for warnings and errors, so LogLines gets nothing more
    /// after this call. Call it before the action whose lines are to be read.
    /// </summary>
    private static CapturedLines CaptureDebugLines()
    {
        var lines = new CapturedLines();
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Debug().WriteTo.Sink(lines).CreateLogger());
        return lines;
    }

    [Fact]
    public void Checking_with_rounds_left_changes_nothing_and_with_none_ends_the_mode()
    {
        Game.KESTA_InitGold7(1);
        Game.UpdateGold7Cards([307]);
        Game.Gold7Round = 1;

        Assert.True(Game.CheckGold7());
        Assert.True(Game.IsGold7);
        Assert.Equal([307], Game.Gold7Cards);

        // Ending the mode empties the list of gold cards as well as clearing IsGold7.
        Game.Gold7Round = 0;
        Assert.False(Game.CheckGold7());
        Assert.False(Game.IsGold7);
        Assert.Empty(Game.Gold7Cards);
    }

    [Fact]
    public void Only_gold_cards_among_the_winning_cards_count()
    {
        // A 7 is not gold by rank alone; until UpdateGold7Cards names cards, nothing counts.
        Assert.Equal(0, Game.HasGold7WinCard([307, 407]));

        List<int> gold = [307, 107];
        Game.UpdateGold7Cards(gold);
        // Emptying the caller's list must not change the counts below, which shows that
        // UpdateGold7Cards keeps its own copy.
        gold.Clear();

        Assert.Equal(1, Game.HasGold7WinCard([307, 407]));
        Assert.Equal(2, Game.HasGold7WinCard([107, 307, 500]));
        Assert.Equal(0, Game.HasGold7WinCard([207]));
    }

    [Theory]
    [InlineData(true, 10, 0)]
    [InlineData(false, 0, 0)]
    [InlineData(true, 9, 8)]
    [InlineData(true, 0, 8)]
    public void The_gift_goes_to_a_player_with_9_Power_or_less_in_8_cases_of_10(bool canGive, int power, int giftsInTen)
    {
        User.Power = power;
        int gold = 0, joker = 0;
        const int Calls = 2000;
        for (int i = 0; i < Calls; i++)
        {
            Game.KESTA_CalcGiveResource(canGive);
            Assert.False(Game.IsGiveGold7 && Game.IsGiveJoker);
            if (Game.IsGiveGold7) gold++;
            if (Game.IsGiveJoker) joker++;
        }

        // Eight in ten of 2000 calls are 1600 gifts, accepted from 1520 to 1680.
        Assert.InRange(gold + joker, Calls * giftsInTen / 10 - 80, Calls * giftsInTen / 10 + 80);
        // Both gifts should be about equally frequent; their counts may differ by up to 150.
        Assert.InRange(gold - joker, -150, 150);
    }

    [Fact]
    public void A_gold_7_gift_makes_exactly_the_first_7_shown_gold()
    {
        Game.IsGiveGold7 = true;

        // 308 is no 7, so it neither turns gold nor uses up the gift. 207 then takes it, which
        // shows that the gift is not bound to card 307.
        Assert.False(Game.KESTA_MarkGold7(308));
        Assert.True(Game.IsGiveGold7);
        Assert.True(Game.KESTA_MarkGold7(207));
        Assert.False(Game.IsGiveGold7);
    }

    [Fact]
    public void No_7_is_gold_in_gold_7_mode_and_other_7s_are_gold_4_times_in_10()
    {
        Game.KESTA_InitGold7(1);
        Game.IsGiveGold7 = true;
        Assert.False(Game.KESTA_MarkGold7(307));
        // The refusal in gold 7 mode leaves the pending gift unused.
        Assert.True(Game.IsGiveGold7);

        // CheckGold7 ends the mode only at a count of 0. The pending gift is dropped as well,
        // because it would turn the first 7 gold for certain and hide the plain chance.
        Game.Gold7Round = 0;
        Game.CheckGold7();
        Game.IsGiveGold7 = false;
        int gold = Enumerable.Range(0, 2000).Count(_ => Game.KESTA_MarkGold7(107));
        // Four in ten of 2000 are 800, with 80 allowed either way.
        Assert.InRange(gold, 720, 880);
        Assert.DoesNotContain(true, Cards.Deck.Where(card => card % 100 != 7).Select(Game.KESTA_MarkGold7));
    }

    [Fact]
    public void The_gold_7_skill_shows_both_dealt_7s_and_every_further_7_of_the_round_gold()
    {
        AllChips();
        StageLow();
        List<int> hand = DealSkill(KESTA_Skill.SkillType.Gold7);

        Assert.Equal(KESTA_Skill.SkillType.Gold7, Game.InitSkillType);
        Assert.Equal(2, Game.SkillHitCards.Count);
        Assert.All(Game.SkillHitCards, card => Assert.Equal(7, card % 100));
        Assert.Subset(hand.ToHashSet(), Game.SkillHitCards.ToHashSet());
        Assert.All(Game.SkillHitCards, card => Assert.True(Game.KESTA_MarkGold7(card)));
        // The two dealt 7s are marked a second time here and still come out gold, so the skill
        // holds for the round and is not used up by one card as the gift is.
        Assert.All(Cards.Deck.Where(card => card % 100 == 7), card => Assert.True(Game.KESTA_MarkGold7(card)));
    }
}
