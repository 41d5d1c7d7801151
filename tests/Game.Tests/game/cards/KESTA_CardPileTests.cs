/*
 * Checks the card pile: generating and shuffling the deck, planting chosen cards near the top, and
 * dealing by a read position that can also move back. Cards stay in the pile when dealt; only
 * cardIndex advances, and removing is a separate step. The tests that depend on random order seed
 * AppRandom first and therefore belong to the serial collection.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.game.cards;

[Collection(WorldCollection.Name)]
public class KESTA_CardPileTests
{
    [Fact]
    public void A_generated_deck_holds_every_card_once_or_all_but_the_excluded()
    {
        AppRandom.Seed(1);
        List<int> deck = KESTA_CardPile.GenCards(null);
        Assert.Equal(54, deck.Count);
        Assert.Equal(Cards.Deck.Order(), deck.Order());

        // Without the two jokers the 52 suited cards remain, which are the values below 500.
        List<int> ordinary = KESTA_CardPile.GenCards([500, 600]);
        Assert.Equal(Cards.Deck.Where(c => c < 500).Order(), ordinary.Order());
    }

    [Fact]
    public void Shuffling_gives_every_card_the_same_chance_of_coming_first()
    {
        AppRandom.Seed(7);
        var firsts = new Dictionary<int, int>();
        for (int i = 0; i < 5400; i++)
        {
            int first = KESTA_CardPile.GenCards(null)[0];
            firsts[first] = firsts.GetValueOrDefault(first) + 1;
        }
        // Expected 100 each; the bounds are about five standard deviations wide.
        Assert.Equal(54, firsts.Count);
        Assert.All(firsts.Values, n => Assert.InRange(n, 50, 150));
    }

    [Fact]
    public void A_seeded_pile_deals_the_same_cards_again()
    {
        AppRandom.Seed(20261223);
        var pile = Cards.FreshPile();
        List<int> first = pile.KESTA_GetCards(10);
        pile.KESTA_GenJoker(2);
        List<int> planted = [.. pile.Cards];

        // The same seed replays the same cards only if the same calls follow in the same order, so
        // this half mirrors the first one.
        AppRandom.Seed(20261223);
        var again = Cards.FreshPile();
        Assert.Equal(first, again.KESTA_GetCards(10));
        again.KESTA_GenJoker(2);
        Assert.Equal(planted, again.Cards);

        AppRandom.Seed(20261224);
        Assert.NotEqual(first, Cards.FreshPile().KESTA_GetCards(10));
    }

    [Fact]
    public void Planted_jokers_and_gold_sevens_are_among_the_first_five_cards()
    {
        AppRandom.Seed(3);
        var pile = new KESTA_CardPile();
        // Gathers the joker found in each single-joker round, to show at the end that either one
        // can be chosen.
        var singleJokers = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // The pile was never generated, so on the first round this call has to build the full
            // deck itself. Later rounds replant the same pile, and the distinct count shows that
            // no card is lost or doubled.
            pile.KESTA_GenJoker(2);
            Assert.Contains(500, pile.Cards.Take(5));
            Assert.Contains(600, pile.Cards.Take(5));
            Assert.Equal(54, pile.Cards.Distinct().Count());

            pile.KESTA_GenJoker(1);
            int[] top = [.. pile.Cards.Take(5)];
            Assert.True(top.Contains(500) || top.Contains(600));
            singleJokers.UnionWith(top.Where(c => c >= 500));

            pile.KESTA_GenGold7(1);
            Assert.Contains(307, pile.Cards.Take(5));

            pile.KESTA_GenGold7(2);
            Assert.Contains(307, pile.Cards.Take(5));
            Assert.Contains(407, pile.Cards.Take(5));
            // Planting leaves the read position at the top, so the planted cards are in the first
            // five dealt.
            Assert.Equal(0, pile.cardIndex);
        }
        Assert.Equal([500, 600], singleJokers.Order());
    }

    [Fact]
    public void Dealing_by_position_stops_at_the_end_of_the_pile()
    {
        var pile = Cards.FreshPile();
        // Five removed from 54 leave 49. After 47 are dealt, a request for three gets just the
        // last two, and the position stops at 49.
        pile.RemoveCards([101, 102, 103, 104, 105]);
        Assert.Equal(49, pile.Cards.Count);
        Assert.Equal(47, pile.KESTA_GetCards(47).Count);

        List<int> last = pile.KESTA_GetCards(3);
        Assert.Equal(pile.Cards.Skip(47), last);
        Assert.Equal(49, pile.cardIndex);
        Assert.Empty(pile.KESTA_GetCards(1));
        Assert.Equal(0, pile.GetRemainedCards());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Asking_for_no_cards_changes_nothing(int num)
    {
        var pile = Cards.FreshPile();
        pile.KESTA_GetCards(4);
        Assert.Empty(pile.KESTA_GetCards(num));
        Assert.Equal(4, pile.cardIndex);
    }

    [Fact]
    public void Falling_back_moves_the_read_position_back_but_not_past_the_top()
    {
        var pile = Cards.FreshPile();
        List<int> dealt = pile.KESTA_GetCards(8);
        // From position 8, going back 3 gives 5, so the sixth to eighth cards are dealt again and
        // the position returns to 8.
        pile.KESTA_FallbackCards(3);
        Assert.Equal(dealt.Skip(5), pile.KESTA_GetCards(3));

        pile.KESTA_FallbackCards(4);
        // The position is 4 by now, so going back 10 would pass the top and is held at 0.
        pile.KESTA_FallbackCards(10);
        Assert.Equal(0, pile.cardIndex);
        Assert.Equal(54, pile.GetRemainedCards());
    }

    [Fact]
    public void Removing_takes_the_card_out_once_and_keeps_the_next_card_to_deal()
    {
        var pile = Cards.FreshPile();
        List<int> dealt = pile.KESTA_GetCards(3);
        int next = pile.Cards[3];

        // Taking out a card that was already dealt shifts the rest up by one, so the position must
        // drop from 3 to 2 for the same next card to follow. The repeated removal and the unknown
        // 999 must leave both the pile and the position alone.
        pile.KESTA_RemoveCard(dealt[0]);
        pile.KESTA_RemoveCard(dealt[0]);
        pile.KESTA_RemoveCard(999);
        Assert.Equal(53, pile.Cards.Count);
        Assert.DoesNotContain(dealt[0], pile.Cards);
        Assert.Equal([next], pile.KESTA_GetCards(1));
    }

    [Fact]
    public void A_new_pile_is_empty_until_generated()
    {
        var pile = new KESTA_CardPile();
        Assert.Empty(pile.Cards);
        Assert.Empty(pile.KESTA_GetCards(5));
        Assert.Equal(0, pile.GetRemainedCards());
    }
}
