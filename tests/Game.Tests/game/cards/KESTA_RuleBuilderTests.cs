/*
 * Checks the functions that deal a hand of a wanted type by feeding their results back into the
 * evaluators CalcRuleType, CheckFlush and their relatives. Two property tests sweep seeds over the
 * builders, and the facts after them pin single rules such as which runs may surround an anchor
 * card. Each test seeds AppRandom before drawing, so a failure can be repeated.
 */
using Plindo.Game.Tests.framework;
using FsCheck.Xunit;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

[Collection(WorldCollection.Name)]
public class KESTA_RuleBuilderTests
{
    /// <summary>
    /// Pairs each hand type with its builder in one common signature; builders that take no pile
    /// ignore the argument, and GetTwoPair gets null because no hit list is wanted here.
    /// </summary>
    private static readonly (RuleType Type, Func<List<int>, List<int>> Build)[] Builders =
    [
        (RuleType.RoyalFlush, _ => GetRoyalFlush()),
        (RuleType.AKindOf5, _ => GetAKindOf5()),
        (RuleType.RoyalFlushJoker, _ => GetRoyalFlushJoker()),
        (RuleType.StraightFlush, GetStraightFlush),
        (RuleType.AKindOf4, _ => GetAKindOf4()),
        (RuleType.FullHouse, _ => GetFullHouse()),
        (RuleType.Flush, _ => GetFlush()),
        (RuleType.Straight, GetStraight),
        (RuleType.AKindOf3, _ => GetAKindOf3()),
        (RuleType.TwoPair, _ => GetTwoPair(null)),
        (RuleType.OnePair, _ => GetOnePair()),
    ];

    /// <summary>
    /// The fixed Replay value makes FsCheck try the same seeds on each run.
    /// </summary>
    [Property(MaxTest = 400, Replay = "(20261223,1234567)")]
    public void Every_builder_deals_five_distinct_cards_of_the_deck_that_make_its_type(int seed)
    {
        // FsCheck's integers stay small, so each seed also plays a few fresh piles.
        AppRandom.Seed(seed);
        for (int round = 0; round < 5; round++)
        {
            var pile = Cards.FreshPile();
            foreach ((RuleType type, Func<List<int>, List<int>> build) in Builders)
            {
                List<int> hand = build(pile.Cards);
                Assert.Equal(5, hand.Distinct().Count());
                Assert.All(hand, card => Assert.Contains(card, Cards.Deck));
                // The evaluator must name exactly this type, so a builder that by chance deals
                // something better, such as a straight that is also a flush, fails.
                Assert.Equal(type, CalcRuleType(hand));
            }
        }
    }

    [Property(MaxTest = 400, Replay = "(20261223,7654321)")]
    public void The_draw_builders_deal_four_to_a_run_or_a_suit_that_is_not_yet_made(int seed)
    {
        AppRandom.Seed(seed);
        // A draw hand may hold at most one pair; any higher type would mean it is already made.
        RuleType[] draws = [RuleType.None, RuleType.HighCard, RuleType.OnePair];

        // The builder reports through this list which four of the five cards form the draw.
        var hits = new List<int>();
        List<int> straight = GetStraight4(Cards.FreshPile().Cards, hits);
        Assert.Equal(5, straight.Distinct().Count());
        Assert.Contains(CalcRuleType(straight), draws);
        Assert.Equal(4, hits.Count);
        Assert.Subset(straight.ToHashSet(), hits.ToHashSet());
        Assert.Equal(1, KESTA_CheckStraight(hits));
        Assert.NotNull(CheckStraight4(straight));

        // Emptied so that the checks below see the flush draw's cards alone.
        hits.Clear();
        List<int>? flush = GetFlush4(Cards.FreshPile().Cards, hits);
        Assert.NotNull(flush);
        Assert.Equal(5, flush.Distinct().Count());
        Assert.Contains(CalcRuleType(flush), draws);
        Assert.Equal(4, CheckFlush(hits));
        Assert.Subset(flush.ToHashSet(), hits.ToHashSet());
        Assert.NotNull(CheckFlush4(flush));
    }

    [Fact]
    public void Draws_from_a_to_b_include_both_ends()
    {
        AppRandom.Seed(11);
        var seen = new HashSet<int>();
        // With 200 draws from three values, missing one of them is practically impossible, so an
        // end left out would show.
        for (int i = 0; i < 200; i++) seen.Add(KESTA_Rule.Random(1, 3));
        Assert.Equal([1, 2, 3], seen.Order());

        var jokers = new HashSet<int>();
        for (int i = 0; i < 50; i++) jokers.Add(GetRandomJoker());
        Assert.Equal([500, 600], jokers.Order());
    }

    [Fact]
    public void Random_ranks_and_suits_avoid_what_is_excluded()
    {
        AppRandom.Seed(12);
        for (int i = 0; i < 50; i++)
        {
            // Only 7 is left after the exclusions, so the answer is known in spite of the random
            // draw.
            Assert.Equal(7, GetRandomPokerValue([1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 12, 13]));
            Assert.Equal(PokerType.Heart, GetRandomPokerType([PokerType.Club, PokerType.Spade, PokerType.Diamond]));
            Assert.InRange(GetRandomPokerValue(null), 1, 13);
        }
        // With all ranks or suits excluded there is nothing to pick, and the call must throw
        // rather than search on.
        Assert.Throws<InvalidOperationException>(() => GetRandomPokerValue([.. Enumerable.Range(1, 13)]));
        Assert.Throws<InvalidOperationException>(
            () => GetRandomPokerType([PokerType.Club, PokerType.Spade, PokerType.Diamond, PokerType.Heart]));
    }

    [Fact]
    public void Random_sort_keeps_the_cards_and_varies_their_order_even_for_a_whole_pile()
    {
        AppRandom.Seed(13);
        var orders = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            // Five cards have 120 orders, so 300 shuffles that show no more than 30 point to a
            // poor shuffle.
            List<int> cards = [101, 202, 303, 404, 500];
            RandomSort(cards);
            Assert.Equal([101, 202, 303, 404, 500], cards.Order());
            orders.Add(string.Join(",", cards));
        }
        Assert.True(orders.Count > 30, $"only {orders.Count} orders seen");

        // RandomSort works in place, so it gets a copy; the shared Cards.Deck must keep its order
        // for the other tests.
        List<int> pile = [.. Cards.Deck];
        RandomSort(pile);
        Assert.Equal(Cards.Deck.Order(), pile.Order());
        Assert.NotEqual(Cards.Deck, pile);
    }

    [Fact]
    public void A_straight_around_the_only_king_runs_from_9_to_13_and_is_not_a_flush()
    {
        AppRandom.Seed(14);
        for (int i = 0; i < 100; i++)
        {
            // Aces and jokers can't be the anchor, which leaves only the king, 213. With no ace in
            // the run, 9 to 13 is the one run that holds a king.
            List<int> hand = GetStraight([101, 213, 500, 201, 600, 301]);
            Assert.Contains(213, hand);
            Assert.Equal([9, 10, 11, 12, 13], hand.Select(Cards.Rank).Order());
            Assert.True(CheckFlush(hand) < 5);
        }
    }

    [Fact]
    public void A_straight_around_a_2_runs_2_to_6_and_around_a_queen_8_to_12_or_9_to_13()
    {
        AppRandom.Seed(15);
        var lows = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            // A run of 1 to 5 would also hold the 2, but it needs an ace, so only 2 to 6 is left.
            Assert.Equal([2, 3, 4, 5, 6], GetStraight([302, 101, 500]).Select(Cards.Rank).Order());
            List<int> ranks = [.. GetStraight([412, 600]).Select(Cards.Rank).Order()];
            Assert.Contains(12, ranks);
            // The lowest rank tells which run was dealt: 8 to 12 or 9 to 13, since 10 to ace is
            // ruled out. Both must turn up within the 100 rounds.
            lows.Add(ranks[0]);
        }
        Assert.Equal([8, 9], lows.Order());
    }

    [Fact]
    public void A_straight_flush_never_holds_an_ace_and_stays_in_the_anchor_suit()
    {
        AppRandom.Seed(16);
        for (int i = 0; i < 300; i++)
        {
            List<int> hand = GetStraightFlush(Cards.FreshPile().Cards);
            // This rules out the run from ace to 5 as well as the one from 10 to ace, which would
            // be a royal flush.
            Assert.DoesNotContain(hand, KESTA_IsPokerA);
            Assert.Single(hand.Select(KESTA_GetPokerType).Distinct());
        }
        Assert.All(GetStraightFlush([113]), card => Assert.Equal(PokerType.Heart, KESTA_GetPokerType(card)));
    }

    [Fact]
    public void Two_pair_hands_its_four_pair_cards_to_the_hit_list()
    {
        AppRandom.Seed(17);
        for (int i = 0; i < 100; i++)
        {
            // The 999 put in beforehand shows that the builder adds to the list without clearing
            // it: one old entry plus four pair cards make five.
            List<int> hits = [999];
            List<int> hand = GetTwoPair(hits);
            Assert.Equal(5, hits.Count);
            List<int> pairCards = hits.Skip(1).ToList();
            Assert.Subset(hand.ToHashSet(), pairCards.ToHashSet());
            // What remains after the pair cards is the odd card. Its rank must differ from both
            // pairs, or the hand would be a full house.
            int fifth = Assert.Single(hand.Except(pairCards));
            Assert.DoesNotContain(Cards.Rank(fifth), pairCards.Select(Cards.Rank));
            Assert.Equal(2, pairCards.Select(Cards.Rank).Distinct().Count());
        }
    }

    [Fact]
    public void A_joker_royal_flush_holds_one_joker_and_four_royal_cards_of_one_suit()
    {
        AppRandom.Seed(18);
        for (int i = 0; i < 100; i++)
        {
            List<int> hand = GetRoyalFlushJoker();
            Assert.Single(hand, KESTA_IsJoker);
            List<int> royal = hand.Where(c => !KESTA_IsJoker(c)).ToList();
            Assert.Single(royal.Select(KESTA_GetPokerType).Distinct());
            // Rank reads an ace as 1, so the royal ranks are 1 and 10 to 13; four of these five
            // appear beside the joker.
            Assert.Subset(new HashSet<int> { 1, 10, 11, 12, 13 }, royal.Select(Cards.Rank).ToHashSet());
        }
    }

    [Fact]
    public void A_flush_has_no_two_adjacent_ranks()
    {
        AppRandom.Seed(19);
        for (int i = 0; i < 300; i++)
        {
            List<int> ranks = [.. GetFlush().Select(Cards.Rank).Order()];
            // Sorted neighbours must differ by at least 2, which keeps a straight out of the hand:
            // 2, 4, 6, 8, 10 passes, while 2, 3 fails. An ace counts as 1 here, so ace and king
            // together are allowed.
            for (int k = 1; k < 5; k++) Assert.True(ranks[k] - ranks[k - 1] > 1, string.Join(",", ranks));
        }
    }
}
