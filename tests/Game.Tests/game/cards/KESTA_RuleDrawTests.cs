/*
 * Covers the draw side of the rules: finding four cards towards a run or a suit, picking the card
 * that completes them from a pile, and choosing which cards to hold for a given hand type. The
 * finders pick at random, so tests seed AppRandom and, where several cards qualify, draw many
 * times and compare the set of results. That generator is shared, which is why the class sits in
 * the common collection. Cards are suit times 100 plus rank, with the Ace as 1 and Jokers as 500
 * and 600.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

[Collection(WorldCollection.Name)]
public class KESTA_RuleDrawTests
{
    /// <summary>
    /// The result keeps the input order of the four cards. An Ace counts as low here, so 101 202
    /// 303 404 qualifies, while a gap as in 2 3 4 6 gives null.
    /// </summary>
    [Theory]
    [InlineData("302 303 304 305 313", "302 303 304 305")]
    [InlineData("313 302 303 304 305", "302 303 304 305")]
    [InlineData("302 303 304 306 313", null)]
    [InlineData("101 202 303 404", "101 202 303 404")]
    [InlineData("101 202 303 405", null)]
    [InlineData("302 303 304", null)]
    public void Four_of_a_run_are_found_by_leaving_one_card_out(string cards, string? expected) =>
        Assert.Equal(expected is null ? null : Cards.Parse(expected), CheckStraight4(Cards.Parse(cards)));

    /// <summary>
    /// A Joker stands in for a suited card: 102 105 111 plus 500 makes four, but with 209 in its
    /// place only three hearts remain.
    /// </summary>
    [Theory]
    [InlineData("102 105 109 111 303", "102 105 109 111")]
    [InlineData("102 105 500 111 303", "102 105 500 111")]
    [InlineData("102 105 209 111 303", null)]
    public void Four_of_a_suit_are_found_by_leaving_one_card_out(string cards, string? expected) =>
        Assert.Equal(expected is null ? null : Cards.Parse(expected), CheckFlush4(Cards.Parse(cards)));

    [Fact]
    public void A_card_of_a_rank_is_found_only_in_the_pile_and_outside_the_excluded_suits()
    {
        AppRandom.Seed(21);
        var found = new HashSet<int>();
        // Repeated draws must reach both fitting cards: 207 is excluded as a spade and 112 has
        // another rank.
        for (int i = 0; i < 100; i++) found.Add(GetCardWithoutType(7, [107, 207, 307, 112], [PokerType.Spade]));
        Assert.Equal([107, 307], found.Order());
        Assert.Equal(-1, GetCardWithoutType(7, [207, 112], [PokerType.Spade]));
        Assert.Equal(-1, GetCardWithoutType(7, Cards.Deck, [PokerType.Club, PokerType.Diamond, PokerType.Heart, PokerType.Spade]));
    }

    [Fact]
    public void The_run_completion_takes_a_card_at_either_end_never_in_the_lowest_cards_suit()
    {
        AppRandom.Seed(22);
        var ranks = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // The held run is 5 to 8, so ranks 4 and 9 fit. Its lowest card, 405, is a diamond,
            // and barring that suit keeps the five from sharing one suit.
            int card = Assert.Single(GetStraight4LastOne([405, 306, 207, 108], Cards.FreshPile().Cards)!);
            Assert.NotEqual(PokerType.Diamond, KESTA_GetPokerType(card));
            ranks.Add(Cards.Rank(card));
        }
        Assert.Equal([4, 9], ranks.Order());
    }

    /// <summary>
    /// The Ace is not used to close a run at either edge: 2 to 5 takes only a 6, and 10 to 13 takes
    /// only a 9.
    /// </summary>
    [Theory]
    [InlineData("402 303 204 105", 6)]
    [InlineData("110 211 312 413", 9)]
    public void A_run_against_an_edge_is_completed_at_its_open_end(string held, int rank)
    {
        AppRandom.Seed(23);
        for (int i = 0; i < 50; i++)
        {
            int card = Assert.Single(GetStraight4LastOne(Cards.Parse(held), Cards.FreshPile().Cards)!);
            Assert.Equal(rank, Cards.Rank(card));
        }
    }

    [Theory]
    [InlineData("101 202 303 404")]
    [InlineData("402 303 204 106")]
    [InlineData("402 303 204")]
    public void No_run_completion_for_an_ace_run_a_broken_run_or_fewer_than_four(string held) =>
        Assert.Null(GetStraight4LastOne(Cards.Parse(held), Cards.FreshPile().Cards));

    [Fact]
    public void No_run_completion_when_the_pile_lacks_the_card() =>
        Assert.Null(GetStraight4LastOne([402, 303, 204, 105], [406, 305, 107]));

    [Fact]
    public void The_suit_completion_never_makes_a_run_nor_repeats_a_held_rank()
    {
        AppRandom.Seed(24);
        var ranks = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int card = Assert.Single(GetFlush4LastOne([102, 103, 104, 105], Cards.FreshPile().Cards)!);
            Assert.Equal(PokerType.Heart, KESTA_GetPokerType(card));
            ranks.Add(Cards.Rank(card));
        }
        // Seven ranks from 7 to 13. The Ace and the 6 would turn 2 to 5 into a run, and 2 to 5 are
        // already held.
        Assert.Equal(Enumerable.Range(7, 7), ranks.Order());
    }

    [Fact]
    public void The_suit_completion_takes_the_suit_from_the_cards_not_from_a_held_joker()
    {
        AppRandom.Seed(25);
        int card = Assert.Single(GetFlush4LastOne([500, 102, 105, 109], Cards.FreshPile().Cards)!);
        Assert.Equal(PokerType.Heart, KESTA_GetPokerType(card));
    }

    [Fact]
    public void No_suit_completion_without_four_suited_cards_or_a_fitting_card_in_the_pile()
    {
        Assert.Null(GetFlush4LastOne([102, 103, 104, 205], Cards.FreshPile().Cards));
        // 101 and 106 would make a run, 102 is already held and 207 is a spade, so nothing fits.
        Assert.Null(GetFlush4LastOne([102, 103, 104, 105], [101, 106, 102, 207]));
    }

    [Fact]
    public void A_straight_draw_that_the_pile_cannot_supply_comes_back_empty()
    {
        AppRandom.Seed(26);
        var hits = new List<int>();
        // Failure here is an empty list, whereas GetFlush4 below returns null; callers must handle
        // the two differently. In both cases the hits list stays untouched.
        Assert.Empty(GetStraight4([305, 101, 500], hits));
        Assert.Empty(hits);
    }

    [Fact]
    public void A_flush_draw_from_a_suit_too_short_for_its_spacing_is_absent()
    {
        AppRandom.Seed(27);
        var hits = new List<int>();
        Assert.Null(GetFlush4([102, 104, 106, 500], hits));
        Assert.Empty(hits);
    }

    /// <summary>
    /// The filter follows the type it is given: 500 600 205 113 101 keeps three cards as AKindOf3
    /// and four as TwoPair. Jokers join the highest rank, with the Ace on top, unless a natural
    /// pair exists. Of two equal high cards the first is kept, and a hand with nothing from 10 up
    /// yields a single 0. The order of the result is compared too.
    /// </summary>
    [Theory]
    [InlineData("305 405 107 207 109", RuleType.TwoPair, "305 405 107 207")]
    [InlineData("305 405 107 207 500", RuleType.FullHouse, "305 405 107 207 500")]
    [InlineData("500 203 306 412 101", RuleType.OnePair, "500 101")]
    [InlineData("305 405 107 209 112", RuleType.OnePair, "305 405")]
    [InlineData("500 600 306 412 109", RuleType.OnePair, "500 600")]
    [InlineData("202 304 406 108 311", RuleType.HighCard, "311")]
    [InlineData("202 311 406 111 308", RuleType.HighCard, "311")]
    [InlineData("202 304 406 108 309", RuleType.HighCard, "0")]
    [InlineData("305 405 205 107 109", RuleType.AKindOf3, "305 405 205")]
    [InlineData("500 405 205 107 109", RuleType.AKindOf3, "500 405 205")]
    [InlineData("500 600 205 113 101", RuleType.AKindOf3, "500 600 101")]
    [InlineData("500 405 205 305 109", RuleType.AKindOf4, "500 405 205 305")]
    [InlineData("500 600 205 305 109", RuleType.AKindOf4, "500 600 205 305")]
    [InlineData("500 600 205 113 101", RuleType.TwoPair, "500 600 101 113")]
    [InlineData("500 405 205 107 112", RuleType.TwoPair, "405 205 500 112")]
    [InlineData("110 111 112 113 500", RuleType.RoyalFlushJoker, "110 111 112 113 500")]
    public void The_hold_filter_keeps_the_cards_that_make_the_hand(string cards, RuleType type, string expected) =>
        Assert.Equal(Cards.Parse(expected), FilterCards(Cards.Parse(cards), type));
}
