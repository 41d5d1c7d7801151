using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

/// <summary>
/// The deck of one round in dealing order, with a read position. Dealing by position leaves the
/// cards in the list; only the removals take cards out.
/// </summary>
public sealed class KESTA_CardPile
{
    private const int JokerS = (int)PokerType.Joker_S;
    private const int JokerB = (int)PokerType.Joker_B;
    private const int ClubSeven = (int)PokerType.Club + 7;
    private const int DiamondSeven = (int)PokerType.Diamond + 7;

    /// <summary>The pile in dealing order; index 0 is dealt first. Empty until <see cref="Gen"/>.</summary>
    public List<int> Cards { get; private set; } = [];

    /// <summary>Index in <see cref="Cards"/> of the next card to deal.</summary>
    public int cardIndex { get; private set; }

    /// <summary>A new random order of the whole deck; reading starts again at the top.</summary>
    public void Gen()
    {
        Cards = GenCards(null);
        cardIndex = 0;
    }

    /// <summary>
    /// The 54-card deck without <paramref name="excludes"/>, in random order: the cards are picked one at a
    /// time, uniformly, from the ordered deck (ranks 1 to 13, each in Club, Diamond, Heart, Spade; then the Jokers).
    /// </summary>
    public static List<int> GenCards(IReadOnlyList<int>? excludes)
    {
        var ordered = new List<int>(KESTA_Rule.TotalPlayCardNum);
        for (int rank = 1; rank <= 13; rank++)
        {
            foreach (PokerType suit in OrdinarySuits) ordered.Add(KESTA_GetCardValue(suit, rank));
        }
        ordered.Add(JokerS);
        ordered.Add(JokerB);
        if (excludes is { Count: > 0 }) ordered = KESTA_Rule.DeplicateCards(ordered, excludes);

        var shuffled = new List<int>(ordered.Count);
        while (ordered.Count > 0)
        {
            int index = AppRandom.Range(0, ordered.Count - 1);
            shuffled.Add(ordered[index]);
            ordered.RemoveAt(index);
        }
        return shuffled;
    }

    /// <summary>Regenerates the pile and plants one Joker (<paramref name="n"/> = 1) or both among the first five cards.</summary>
    public void KESTA_GenJoker(int n)
    {
        Cards = GenCards(null);
        if (n == 1)
        {
            MoveTo(KESTA_Rule.GetRandomJoker(), AppRandom.Range(0, 4));
        }
        else
        {
            MoveTo(JokerS, AppRandom.Range(0, 3));
            MoveTo(JokerB, AppRandom.Range(0, 3));
        }
        cardIndex = 0;
    }

    /// <summary>Regenerates the pile and plants the Club 7 (<paramref name="n"/> = 1) or the Club and Diamond 7 among the first five cards.</summary>
    public void KESTA_GenGold7(int n)
    {
        Cards = GenCards(null);
        if (n == 2)
        {
            MoveTo(ClubSeven, AppRandom.Range(0, 3));
            MoveTo(DiamondSeven, AppRandom.Range(0, 3));
        }
        else if (n == 1)
        {
            MoveTo(ClubSeven, AppRandom.Range(0, 4));
        }
        cardIndex = 0;
    }

    /// <summary>The next <paramref name="num"/> cards by position (fewer when the pile runs out).</summary>
    public List<int> KESTA_GetCards(int num)
    {
        var dealt = new List<int>(Math.Max(0, Math.Min(num, GetRemainedCards())));
        while (dealt.Count < num && cardIndex < Cards.Count)
        {
            dealt.Add(Cards[cardIndex]);
            cardIndex++;
        }
        return dealt;
    }

    /// <summary>Moves the read position back by <paramref name="n"/> cards, not below the top.</summary>
    public void KESTA_FallbackCards(int n) => cardIndex = Math.Clamp(cardIndex - n, 0, Cards.Count);

    public int GetRemainedCards() => Cards.Count - cardIndex;

    /// <summary>Takes <paramref name="card"/> out of the pile; a card behind the read position keeps the next card the same.</summary>
    public void KESTA_RemoveCard(int card)
    {
        int index = Cards.IndexOf(card);
        if (index < 0) return;
        Cards.RemoveAt(index);
        if (index < cardIndex) cardIndex--;
    }

    public void RemoveCards(IReadOnlyList<int> cards)
    {
        foreach (int card in cards) KESTA_RemoveCard(card);
    }

    /// <summary>Writes the pile to the debug log.</summary>
    public void Dump() => DebugLog.Log($"CardPile: {string.Join(", ", Cards)}");

    /// <summary>Takes <paramref name="card"/> out and inserts it at <paramref name="position"/>; the cards from there move back one place.</summary>
    private void MoveTo(int card, int position)
    {
        Cards.Remove(card);
        Cards.Insert(position, card);
    }
}
