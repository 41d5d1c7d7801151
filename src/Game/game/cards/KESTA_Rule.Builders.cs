using System.Globalization;
using System.Text;
using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

// The random primitives and the builders that assemble five cards of a requested hand type from
// random ranks and suits. Every builder logs what it built and returns the cards in random order.
public static partial class KESTA_Rule
{
    private const int JokerS = (int)PokerType.Joker_S;
    private const int JokerB = (int)PokerType.Joker_B;

    /// <summary>The four Aces and the two Jokers: no run anchor may be one of them.</summary>
    private static readonly int[] AcesAndJokers = [301, 401, 101, 201, JokerS, JokerB];

    private static readonly int[] RoyalRanks = [10, 11, 12, 13, 1];

    /// <summary>An integer drawn uniformly from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Random(int min, int max) => AppRandom.Range(min, max);

    /// <summary>A rank from 1 to 13 not in <paramref name="excludes"/>, drawn uniformly.</summary>
    public static int GetRandomPokerValue(IReadOnlyList<int>? excludes)
    {
        int excluded = 0;
        if (excludes is not null)
        {
            for (int i = 0; i < excludes.Count; i++)
            {
                int rank = excludes[i];
                if ((uint)rank < 32) excluded |= 1 << rank;
            }
        }
        Span<int> candidates = stackalloc int[13];
        int count = 0;
        for (int rank = 1; rank <= 13; rank++)
        {
            if ((excluded & (1 << rank)) == 0) candidates[count++] = rank;
        }
        if (count == 0) throw new InvalidOperationException("Every rank is excluded; no rank can be drawn.");
        return candidates[Random(0, count - 1)];
    }

    /// <summary>One of Club, Diamond, Heart, Spade not in <paramref name="excludePokerTypes"/>, drawn uniformly.</summary>
    public static PokerType GetRandomPokerType(IReadOnlyList<PokerType>? excludePokerTypes)
    {
        Span<PokerType> candidates = stackalloc PokerType[4];
        int count = 0;
        foreach (PokerType suit in OrdinarySuits)
        {
            if (excludePokerTypes is null || !excludePokerTypes.Contains(suit)) candidates[count++] = suit;
        }
        if (count == 0) throw new InvalidOperationException("Every suit is excluded; no suit can be drawn.");
        return candidates[Random(0, count - 1)];
    }

    /// <summary>500 or 600, each with probability 1/2.</summary>
    public static int GetRandomJoker() => Random(0, 1) == 0 ? JokerS : JokerB;

    /// <summary>
    /// Puts the list into a random order in place: an insertion sort whose every comparison is, with
    /// probability 1/2, the ascending or the descending order of the two card values.
    /// </summary>
    public static void RandomSort(List<int> cards)
    {
        for (int i = 1; i < cards.Count; i++)
        {
            int card = cards[i];
            int j = i - 1;
            while (j >= 0 && RandomCompare(card, cards[j]) < 0)
            {
                cards[j + 1] = cards[j];
                j--;
            }
            cards[j + 1] = card;
        }
    }

    private static int RandomCompare(int a, int b) => Random(0, 1) == 0 ? a.CompareTo(b) : b.CompareTo(a);

    /// <summary>10, J, Q, K, A of a random suit.</summary>
    public static List<int> GetRoyalFlush()
    {
        PokerType suit = GetRandomPokerType(null);
        var cards = new List<int>(PlayCardNum);
        foreach (int rank in RoyalRanks) cards.Add(KESTA_GetCardValue(suit, rank));
        DebugLog.Log($"GetRoyalFlush: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>A random rank in all four suits and a Joker.</summary>
    public static List<int> GetAKindOf5()
    {
        int rank = GetRandomPokerValue(null);
        var cards = new List<int>(PlayCardNum);
        foreach (PokerType suit in OrdinarySuits) cards.Add(KESTA_GetCardValue(suit, rank));
        cards.Add(GetRandomJoker());
        DebugLog.Log($"GetAKindOf5: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Four of the five royal cards of a random suit and a Joker.</summary>
    public static List<int> GetRoyalFlushJoker()
    {
        PokerType suit = GetRandomPokerType(null);
        var cards = new List<int>(PlayCardNum);
        foreach (int rank in RoyalRanks) cards.Add(KESTA_GetCardValue(suit, rank));
        cards.RemoveAt(Random(0, 4));
        cards.Add(GetRandomJoker());
        DebugLog.Log($"GetRoyalFlushJoker: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Five ranks in a run around an anchor card of the pile, all in the anchor's suit, never up to the Ace.</summary>
    public static List<int> GetStraightFlush(IReadOnlyList<int> cards)
    {
        (int anchor, int low) = ChooseRun(cards, 5);
        PokerType suit = KESTA_GetPokerType(anchor);
        var hand = new List<int>(PlayCardNum);
        for (int i = 0; i < 5; i++) hand.Add(KESTA_GetCardValue(suit, low + i));
        DebugLog.Log($"GetStraightFlush: {anchor} -> {ListText(hand)}");
        RandomSort(hand);
        return hand;
    }

    /// <summary>
    /// Five ranks in a run around an anchor card of the pile (2 to King, no Ace). The first card after the
    /// anchor avoids the anchor's suit, so the hand is never a flush.
    /// </summary>
    public static List<int> GetStraight(IReadOnlyList<int> cards)
    {
        (int anchor, int low) = ChooseRun(cards, 5);
        int anchorRank = KESTA_GetPokerValue(anchor);
        var excludedSuits = new List<PokerType> { KESTA_GetPokerType(anchor) };
        var hand = new List<int>(PlayCardNum);
        for (int i = 0; i < 5; i++)
        {
            if (low + i == anchorRank)
            {
                hand.Add(anchor);
                continue;
            }
            hand.Add(KESTA_GetCardValue(GetRandomPokerType(excludedSuits), low + i));
            excludedSuits.Clear();
        }
        DebugLog.Log($"GetStraight: {anchor} -> {ListText(hand)}");
        RandomSort(hand);
        return hand;
    }

    /// <summary>A random rank in all four suits and one card of another rank.</summary>
    public static List<int> GetAKindOf4()
    {
        int rank = GetRandomPokerValue(null);
        var cards = new List<int>(PlayCardNum);
        foreach (PokerType suit in OrdinarySuits) cards.Add(KESTA_GetCardValue(suit, rank));
        cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), GetRandomPokerValue([rank])));
        DebugLog.Log($"GetAKindOf4: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Two cards of one random rank and three of another, in different suits.</summary>
    public static List<int> GetFullHouse()
    {
        int pairRank = GetRandomPokerValue(null);
        int tripRank = GetRandomPokerValue([pairRank]);
        var cards = new List<int>(PlayCardNum);
        AddOfRank(cards, pairRank, 2);
        AddOfRank(cards, tripRank, 3);
        DebugLog.Log($"GetFullHouse: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Five cards of a random suit, no two ranks adjacent (so never a run or a pair).</summary>
    public static List<int> GetFlush()
    {
        PokerType suit = GetRandomPokerType(null);
        var excludedRanks = new List<int>(15);
        var cards = new List<int>(PlayCardNum);
        for (int i = 0; i < 5; i++)
        {
            int rank = GetRandomPokerValue(excludedRanks);
            cards.Add(KESTA_GetCardValue(suit, rank));
            excludedRanks.Add(rank);
            excludedRanks.Add(rank - 1);
            excludedRanks.Add(rank + 1);
        }
        DebugLog.Log($"GetFlush: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Three cards of a random rank (three of the four suits) and two single cards of other ranks.</summary>
    public static List<int> GetAKindOf3()
    {
        int rank = GetRandomPokerValue(null);
        var suits = new List<PokerType>(OrdinarySuits);
        suits.RemoveAt(Random(0, 3));
        var cards = new List<int>(PlayCardNum);
        foreach (PokerType suit in suits) cards.Add(KESTA_GetCardValue(suit, rank));
        int second = GetRandomPokerValue([rank]);
        int third = GetRandomPokerValue([rank, second]);
        cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), second));
        cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), third));
        DebugLog.Log($"GetAKindOf3: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>Two pairs of random ranks and a fifth card of a third rank; the four pair cards are also appended to <paramref name="hitCards"/>.</summary>
    public static List<int> GetTwoPair(List<int>? hitCards)
    {
        int first = GetRandomPokerValue(null);
        int second = GetRandomPokerValue([first]);
        int third = GetRandomPokerValue([first, second]);
        var cards = new List<int>(PlayCardNum);
        AddOfRank(cards, first, 2);
        AddOfRank(cards, second, 2);
        hitCards?.AddRange(cards);
        cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), third));
        DebugLog.Log($"GetTwoPair: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>A pair of a random rank and three kickers of other ranks, the first two never adjacent to each other.</summary>
    public static List<int> GetOnePair()
    {
        int pairRank = GetRandomPokerValue(null);
        var cards = new List<int>(PlayCardNum);
        AddOfRank(cards, pairRank, 2);
        var excludedRanks = new List<int>(7) { pairRank };
        for (int i = 0; i < 2; i++)
        {
            int kicker = GetRandomPokerValue(excludedRanks);
            cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), kicker));
            excludedRanks.Add(kicker);
            excludedRanks.Add(kicker + 1);
            excludedRanks.Add(kicker - 1);
        }
        cards.Add(KESTA_GetCardValue(GetRandomPokerType(null), GetRandomPokerValue(excludedRanks)));
        DebugLog.Log($"GetOnePair: {ListText(cards)}");
        RandomSort(cards);
        return cards;
    }

    /// <summary>
    /// Picks the anchor of a run of <paramref name="length"/> ranks: a pile card that is neither an Ace nor a
    /// Joker, and the run's lowest rank, drawn so that the run holds the anchor and stays within 2 to King.
    /// </summary>
    private static (int Anchor, int Low) ChooseRun(IReadOnlyList<int> cards, int length)
    {
        List<int> candidates = DeplicateCards(cards, AcesAndJokers);
        if (candidates.Count == 0) throw new ArgumentException("The pile holds no card that can anchor a run.", nameof(cards));
        int anchor = candidates[Random(0, candidates.Count - 1)];
        return (anchor, RunLow(KESTA_GetPokerValue(anchor), length));
    }

    /// <summary>The lowest rank of a run of <paramref name="length"/> ranks within 2 to 13 that holds <paramref name="rank"/>.</summary>
    private static int RunLow(int rank, int length)
    {
        int first = Math.Max(2, rank - (length - 1));
        return first + Random(0, Math.Min(13, rank + (length - 1)) - first - (length - 1));
    }

    /// <summary>Appends <paramref name="count"/> cards of <paramref name="rank"/>, each in a random suit not used yet for it.</summary>
    private static void AddOfRank(List<int> cards, int rank, int count)
    {
        var usedSuits = new List<PokerType>(count);
        for (int i = 0; i < count; i++)
        {
            PokerType suit = GetRandomPokerType(usedSuits);
            usedSuits.Add(suit);
            cards.Add(KESTA_GetCardValue(suit, rank));
        }
    }

    /// <summary>A list as log text: every value followed by ",".</summary>
    private static string ListText(IEnumerable<int> cards)
    {
        var text = new StringBuilder();
        foreach (int card in cards) text.Append(card.ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }
}
