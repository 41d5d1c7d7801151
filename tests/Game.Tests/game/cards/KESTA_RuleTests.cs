/*
 * Pins down the classifier and its helpers on hand-picked cards: type evaluation, run, suit, kind
 * and pair counts, splitting, grouping, filtering and the names of the hand types. The classifier
 * has a fast path and a step-by-step version, and the tests demand the same answer from both,
 * including for lists the fast path hands over. Cards are suit times 100 plus rank, with the Ace
 * as 1; 500 and 600 are Jokers. The tests use no random draws and change no shared state, so the
 * class needs no collection.
 */
using System.Collections.ObjectModel;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

public class KESTA_RuleTests
{
    /// <summary>
    /// Runs and flushes need five cards, so 110 111 112 113 is just a high card. The best reading
    /// wins: 305 405 with two Jokers is four of a kind, not a full house. A run does not wrap from
    /// King to Ace to 2, which leaves 113 201 302 403 104 as a high card. Jokers without a natural
    /// card make nothing, and 604 acts as a Joker like 600.
    /// </summary>
    [Theory]
    [InlineData("110 111 112 113 101", RuleType.RoyalFlush)]
    [InlineData("110 111 112 113 500", RuleType.RoyalFlushJoker)]
    [InlineData("110 111 112 500 600", RuleType.RoyalFlushJoker)]
    [InlineData("111 112 113 101 600", RuleType.RoyalFlushJoker)]
    [InlineData("109 110 111 112 500", RuleType.StraightFlush)]
    [InlineData("101 202 303 404 500", RuleType.Straight)]
    [InlineData("101 102 103 104 500", RuleType.StraightFlush)]
    [InlineData("113 201 302 403 104", RuleType.HighCard)]
    [InlineData("113 213 313 413 500", RuleType.AKindOf5)]
    [InlineData("113 213 313 500 600", RuleType.AKindOf5)]
    [InlineData("113 213 313 413 102", RuleType.AKindOf4)]
    [InlineData("305 405 107 207 500", RuleType.FullHouse)]
    [InlineData("305 405 500 600 109", RuleType.AKindOf4)]
    [InlineData("302 304 306 308 500", RuleType.Flush)]
    [InlineData("302 303 404 105 206", RuleType.Straight)]
    [InlineData("302 303 404 105 205", RuleType.OnePair)]
    [InlineData("302 402 305 405 109", RuleType.TwoPair)]
    [InlineData("302 402 202 405 109", RuleType.AKindOf3)]
    [InlineData("302 402 500 405 109", RuleType.AKindOf3)]
    [InlineData("302 402 500 604 109", RuleType.AKindOf4)]
    [InlineData("302 404 306 208 109", RuleType.None)]
    [InlineData("500 600", RuleType.None)]
    [InlineData("500", RuleType.None)]
    [InlineData("500 101", RuleType.OnePair)]
    [InlineData("500 600 205", RuleType.AKindOf3)]
    [InlineData("113", RuleType.HighCard)]
    [InlineData("209", RuleType.None)]
    [InlineData("", RuleType.None)]
    [InlineData("110 111 112 113", RuleType.HighCard)]
    [InlineData("302 304 306 308", RuleType.None)]
    [InlineData("305 405 107 207", RuleType.TwoPair)]
    [InlineData("305 405 107 500", RuleType.AKindOf3)]
    [InlineData("305 405 305 405", RuleType.AKindOf4)]
    [InlineData("305 405 205 105", RuleType.AKindOf4)]
    public void Hands_and_selections_evaluate_to_their_type(string cards, RuleType expected)
    {
        List<int> hand = Cards.Parse(cards);
        // The same cards go in as a list, a span and a read-only wrapper, so the overloads cannot
        // drift apart; the helpers give the reference answer.
        Assert.Equal(expected, CalcRuleType(hand));
        Assert.Equal(expected, CalcRuleType(hand.ToArray().AsSpan()));
        Assert.Equal(expected, CalcRuleType(new ReadOnlyCollection<int>(hand)));
        Assert.Equal(expected, CalcRuleTypeByHelpers(hand));
    }

    /// <summary>
    /// Six cards, repeated cards, values outside the deck and three Jokers. The test names no
    /// expected type, since the rule is just that the answer equals that of the helpers.
    /// </summary>
    [Theory]
    [InlineData("101 102 103 104 105 106")]
    [InlineData("110 111 112 113 101 500")]
    [InlineData("101 101 101 101 101")]
    [InlineData("305 305 405")]
    [InlineData("0 100 714 -5 99")]
    [InlineData("500 500 500")]
    public void Lists_the_fast_path_does_not_take_get_the_step_by_step_answer(string cards)
    {
        List<int> hand = Cards.Parse(cards);
        Assert.Equal(CalcRuleTypeByHelpers(hand), CalcRuleType(hand));
        Assert.Equal(CalcRuleTypeByHelpers(hand), CalcRuleType(new ReadOnlyCollection<int>(hand)));
    }

    /// <summary>
    /// 0 means no run, 1 a run and 2 a run that ends in the Ace; a lone Ace counts as 2. A Joker
    /// fills a gap, as in 2 3 5 500, while a repeated rank gives 0, and so do Jokers alone.
    /// </summary>
    [Theory]
    [InlineData("101 202 303 404 105", 1)]
    [InlineData("110 211 312 413 101", 2)]
    [InlineData("113 201 302 403 104", 0)]
    [InlineData("302 303 304 305", 1)]
    [InlineData("302 303 305 500", 1)]
    [InlineData("305 405 306", 0)]
    [InlineData("101", 2)]
    [InlineData("500 600", 0)]
    [InlineData("", 0)]
    public void The_run_test_counts_the_ace_low_and_high_and_never_wraps(string cards, int expected) =>
        Assert.Equal(expected, KESTA_CheckStraight(Cards.Parse(cards)));

    [Fact]
    public void The_run_test_on_a_split_hand_reports_the_top_rank_and_lets_left_over_jokers_extend_it()
    {
        // This overload returns the top rank instead of 0, 1 or 2. The run 4 5 6 needs no filling,
        // so both Jokers extend it to 6 + 2 = 8; Jack to King stops at 14, the high Ace, not 15. A
        // repeated rank or no cards give 0.
        Assert.Equal(8, KESTA_CheckStraight(new SplitStru { JokerCount = 2, Cards = [104, 205, 306] }));
        Assert.Equal(14, KESTA_CheckStraight(new SplitStru { JokerCount = 2, Cards = [111, 212, 313] }));
        Assert.Equal(0, KESTA_CheckStraight(new SplitStru { JokerCount = 2, Cards = [104, 204] }));
        Assert.Equal(0, KESTA_CheckStraight(new SplitStru { JokerCount = 2, Cards = [] }));
    }

    /// <summary>
    /// The numbers are the suit count, the largest rank group and the pairs. For 305 405 205 105
    /// 600 the suits differ, so the suit count is 1 + 1 = 2, while the rank group is 4 + 1 = 5. Two
    /// Jokers alone count as two of a kind but not as a suit or a pair.
    /// </summary>
    [Theory]
    [InlineData("302 304 306 308 500", 5, 2, 1)]
    [InlineData("302 402 305 405 109", 2, 2, 2)]
    [InlineData("500 600", 0, 2, 0)]
    [InlineData("500 101", 2, 2, 1)]
    [InlineData("305 405 205 105 600", 2, 5, 2)]
    [InlineData("", 0, 0, 0)]
    public void Flush_kind_and_pair_counts_let_the_jokers_join(string cards, int flush, int kinds, int pairs)
    {
        List<int> hand = Cards.Parse(cards);
        Assert.Equal(flush, CheckFlush(hand));
        Assert.Equal(kinds, CheckKinds(hand));
        Assert.Equal(pairs, CheckPairs(hand));
    }

    /// <summary>
    /// Three different ranks with one Joker fail, as 5 5 7 9 cannot become two groups. Four of one
    /// rank with a Joker also fail, yet a single 5 with two Jokers passes, so fewer than five cards
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData("305 405 107 207 500", true)]
    [InlineData("305 405 205 107 207", true)]
    [InlineData("305 405 205 105 500", false)]
    [InlineData("305 405 205 500 600", true)]
    [InlineData("305 405 107 500 600", true)]
    [InlineData("305 107 500 600", true)]
    [InlineData("305 500 600", true)]
    [InlineData("305 405 107 209 500", false)]
    public void Full_house_needs_two_rank_groups_that_the_jokers_can_fill(string cards, bool expected) =>
        Assert.Equal(expected, CheckFullHouse(Cards.Parse(cards)));

    [Fact]
    public void Splitting_counts_the_jokers_and_sorts_the_rest_by_rank()
    {
        SplitStru split = SplitCards([413, 500, 101, 307, 600, 207]);
        Assert.Equal(2, split.JokerCount);
        // The Ace sorts first as rank 1, although it counts high in the high card test.
        Assert.Equal([1, 7, 7, 13], split.Cards.Select(Cards.Rank));
        Assert.Equal(2, GetJokers([413, 500, 101, 600]));
        Assert.True(KESTA_IsPokerA(301));
        // Jokers do not count as high cards and a 9 is too low; a 10 is enough.
        Assert.False(CheckHighCard([500, 600, 209]));
        Assert.True(CheckHighCard([209, 310]));
    }

    [Fact]
    public void Groups_keep_the_order_in_which_their_keys_first_appear()
    {
        var byRank = GroupByPokerValue([413, 500, 213, 101, 600]);
        // Both Jokers have rank 0 and share one group by rank, but they form two separate groups
        // by suit.
        Assert.Equal([13, 0, 1], byRank.Keys);
        Assert.Equal([413, 213], byRank[13]);
        Assert.Equal([500, 600], byRank[0]);

        var bySuit = GroupByPokerType([413, 600, 213, 401, 500]);
        Assert.Equal([PokerType.Diamond, PokerType.Joker_B, PokerType.Spade, PokerType.Joker_S], bySuit.Keys);
        Assert.Equal([413, 401], bySuit[PokerType.Diamond]);
    }

    [Fact]
    public void Deplicating_drops_the_excluded_cards_and_keeps_the_order_or_sorts_by_rank()
    {
        // An excluded card that is not in the list, such as 999, is ignored, and a null exclusion
        // list drops nothing.
        Assert.Equal([413, 213, 101], DeplicateCards([413, 500, 213, 101], [500, 999]));
        Assert.Equal([413, 500], DeplicateCards([413, 500], null));
        Assert.Equal([101, 213, 413], DeplicateCardsAndSort([413, 500, 213, 101], [500]));
    }

    [Fact]
    public void Every_hand_type_has_its_display_name()
    {
        Assert.Equal("LARGE RUN", KESTA_GetRuleName(RuleType.StraightFlush));
        Assert.Equal("", KESTA_GetRuleName(RuleType.None));
        Assert.Equal("\u2B50 ROYAL FLUSH", KESTA_GetRuleName(RuleType.RoyalFlush));
        Assert.Equal("ROYAL FLUSH", KESTA_GetRuleName(RuleType.RoyalFlushJoker));
        // A new hand type without a name fails here; 13 lies just past the last member, and its
        // lookup throws instead of returning an empty name.
        Assert.All(Enum.GetValues<RuleType>(), t => Assert.True(RuleNames.ContainsKey(t)));
        Assert.Throws<KeyNotFoundException>(() => KESTA_GetRuleName((RuleType)13));
    }

    /// <summary>
    /// Names are matched by exact case, but numeric text is accepted too: 12 is the value of
    /// HighCard. Stored text may therefore hold either form.
    /// </summary>
    [Theory]
    [InlineData("TwoPair", true, RuleType.TwoPair)]
    [InlineData("AKindOf3", true, RuleType.AKindOf3)]
    [InlineData("12", true, RuleType.HighCard)]
    [InlineData("twopair", false, RuleType.None)]
    [InlineData("Pair", false, RuleType.None)]
    [InlineData(null, false, RuleType.None)]
    public void A_stored_hand_type_name_parses_only_when_it_is_a_member(string? name, bool parses, RuleType expected)
    {
        Assert.Equal(parses, KESTA_TryGetRuleTypeByName(name, out RuleType type));
        Assert.Equal(expected, type);
        // The nullable variant reports failure as null, which keeps it distinct from a stored
        // None.
        Assert.Equal(parses ? expected : null, KESTA_GetRuleTypeByName(name));
    }
}
