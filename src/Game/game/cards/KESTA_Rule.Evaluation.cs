using System.Runtime.InteropServices;
using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

// The hand-evaluation helpers in their plain list form. The builders, the hold filters and the
// deal control use them directly; CalcRuleType answers through the allocation-free classifier
// (KESTA_Rule.Classifier.cs), which gives the same result as CalcRuleTypeByHelpers below.
public static partial class KESTA_Rule
{
    private static readonly Comparison<int> ByRankAscending =
        (a, b) => KESTA_GetPokerValue(a).CompareTo(KESTA_GetPokerValue(b));

    /// <summary>Separates the Jokers from the ordinary cards, which come back sorted by rank.</summary>
    public static SplitStru SplitCards(IReadOnlyList<int> cards)
    {
        var split = new SplitStru { Cards = new List<int>(cards.Count) };
        foreach (int card in cards)
        {
            if (KESTA_IsJoker(card)) split.JokerCount++;
            else split.Cards.Add(card);
        }
        split.Cards.Sort(ByRankAscending);
        return split;
    }

    /// <summary>
    /// The run test with wild Jokers: walks the sorted ranks, letting a Joker fill each gap.
    /// Returns the rank of the run's top card (left-over Jokers extend it, never past 14), or 0.
    /// A repeated rank never joins a run.
    /// </summary>
    public static int KESTA_CheckStraight(SplitStru splitStru)
    {
        List<int> cards = splitStru.Cards;
        if (cards.Count == 0) return 0;
        int jokers = splitStru.JokerCount;
        int top = KESTA_GetPokerValue(cards[0]);
        int i = 1;
        while (i < cards.Count)
        {
            int next = top + 1;
            if (KESTA_GetPokerValue(cards[i]) == next)
            {
                top = next;
                i++;
            }
            else
            {
                if (jokers == 0) return 0;
                jokers--;
                top = next;
            }
        }
        return Math.Min(top + jokers, 14);
    }

    /// <summary>0: no run; 1: a run; 2: a run topped by the Ace. The Ace counts low and high, no wrap-around.</summary>
    public static int KESTA_CheckStraight(IReadOnlyList<int> cards)
    {
        SplitStru split = SplitCards(cards);
        int low = KESTA_CheckStraight(split);
        int high = 0;
        if (split.Cards.Count > 0 && KESTA_IsPokerA(split.Cards[0]))
        {
            int ace = split.Cards[0];
            split.Cards.Add((int)KESTA_GetPokerType(ace) + 14);
            split.Cards.RemoveAt(0);
            high = KESTA_CheckStraight(split);
        }
        int best = Math.Max(low, high);
        return best == 0 ? 0 : best == 14 ? 2 : 1;
    }

    /// <summary>The most cards one suit reaches when the Jokers join it; 0 without an ordinary card.</summary>
    public static int CheckFlush(IReadOnlyList<int> cards)
    {
        SplitStru split = SplitCards(cards);
        var perSuit = new Dictionary<PokerType, int>();
        int best = 0;
        foreach (int card in split.Cards)
        {
            PokerType suit = KESTA_GetPokerType(card);
            int count = perSuit.TryGetValue(suit, out int seen) ? seen + 1 : split.JokerCount + 1;
            perSuit[suit] = count;
            best = Math.Max(best, count);
        }
        return best;
    }

    /// <summary>The most cards one rank reaches when the Jokers join it (Jokers alone count as their number).</summary>
    public static int CheckKinds(IReadOnlyList<int> cards)
    {
        SplitStru split = SplitCards(cards);
        var perRank = new Dictionary<int, int>();
        foreach (int card in split.Cards)
        {
            int rank = KESTA_GetPokerValue(card);
            perRank[rank] = (perRank.TryGetValue(rank, out int seen) ? seen : split.JokerCount) + 1;
        }
        perRank[0] = split.JokerCount;
        return perRank.Values.Max();
    }

    /// <summary>Pairs among the ordinary cards, plus one per Joker that has an unpaired card to join.</summary>
    public static int CheckPairs(IReadOnlyList<int> cards)
    {
        SplitStru split = SplitCards(cards);
        int singles = 0;
        int pairs = 0;
        foreach (List<int> group in GroupByPokerValue(split.Cards).Values)
        {
            switch (group.Count)
            {
                case 1:
                    singles++;
                    break;
                case 2:
                    pairs++;
                    break;
                case 3:
                    pairs++;
                    singles++;
                    break;
                case 4:
                    pairs += 2;
                    break;
            }
        }
        return pairs + Math.Min(singles, split.JokerCount);
    }

    /// <summary>Whether the ranks and Jokers can be read as three of one rank and two of another.</summary>
    public static bool CheckFullHouse(IReadOnlyList<int> cards)
    {
        SplitStru split = SplitCards(cards);
        var groups = GroupByPokerValue(split.Cards);
        int jokers = split.JokerCount;
        if (groups.Count == 1) return jokers == 2;
        if (groups.Count != 2) return false;
        if (jokers == 0) return true;
        int s0 = groups.GetAt(0).Value.Count;
        int s1 = groups.GetAt(1).Value.Count;
        if (jokers == 1) return s0 != 4 && s1 != 4;
        if (s0 == 3 || s1 == 3) return false;
        return jokers == 2;
    }

    /// <summary>Whether some card is an Ace or ranks above 9 (Jokers never count).</summary>
    public static bool CheckHighCard(IReadOnlyList<int> cards)
    {
        foreach (int card in cards)
        {
            int rank = KESTA_GetPokerValue(card);
            if (rank == 1 || rank > 9) return true;
        }
        return false;
    }

    public static int GetJokers(IReadOnlyList<int> cards)
    {
        int jokers = 0;
        foreach (int card in cards)
        {
            if (KESTA_IsJoker(card)) jokers++;
        }
        return jokers;
    }

    public static bool KESTA_IsPokerA(int card) => KESTA_GetPokerValue(card) == 1;

    /// <summary>Cards grouped by rank, keys in order of first appearance; Jokers fall under rank 0.</summary>
    public static OrderedDictionary<int, List<int>> GroupByPokerValue(IReadOnlyList<int> cards)
    {
        var groups = new OrderedDictionary<int, List<int>>();
        foreach (int card in cards)
        {
            int rank = KESTA_GetPokerValue(card);
            if (!groups.TryGetValue(rank, out List<int>? group)) groups.Add(rank, group = []);
            group.Add(card);
        }
        return groups;
    }

    /// <summary>Cards grouped by suit code, keys in order of first appearance; each Joker is its own suit.</summary>
    public static OrderedDictionary<PokerType, List<int>> GroupByPokerType(IReadOnlyList<int> cards)
    {
        var groups = new OrderedDictionary<PokerType, List<int>>();
        foreach (int card in cards)
        {
            PokerType suit = KESTA_GetPokerType(card);
            if (!groups.TryGetValue(suit, out List<int>? group)) groups.Add(suit, group = []);
            group.Add(card);
        }
        return groups;
    }

    /// <summary>A copy of <paramref name="cards"/> without the cards in <paramref name="excludes"/>, order kept.</summary>
    public static List<int> DeplicateCards(IReadOnlyList<int> cards, IReadOnlyList<int>? excludes)
    {
        var kept = new List<int>(cards.Count);
        foreach (int card in cards)
        {
            if (excludes is null || !Contains(excludes, card)) kept.Add(card);
        }
        return kept;
    }

    /// <summary>As <see cref="DeplicateCards"/>, sorted by rank ascending.</summary>
    public static List<int> DeplicateCardsAndSort(IReadOnlyList<int> cards, IReadOnlyList<int>? excludes)
    {
        List<int> kept = DeplicateCards(cards, excludes);
        kept.Sort(ByRankAscending);
        return kept;
    }

    /// <summary>
    /// The hand type worked out step by step from the list helpers above. <see cref="CalcRuleType(ReadOnlySpan{int})"/>
    /// falls back to it for lists the fast classifier does not take (more than five cards, a card
    /// given twice, a value outside the deck); the tests hold the two to the same answers.
    /// </summary>
    internal static RuleType CalcRuleTypeByHelpers(IReadOnlyList<int> cards)
    {
        int n = cards.Count;
        int straight = KESTA_CheckStraight(cards);
        int flush = CheckFlush(cards);
        int jokers = GetJokers(cards);
        DebugLog.Log($"ST={straight}, Flush={flush}, Jokers={jokers}");

        if (straight == 2 && flush == 5 && jokers == 0) return RuleType.RoyalFlush;
        int kinds = CheckKinds(cards);
        if (kinds == 5) return RuleType.AKindOf5;
        if (straight == 2 && flush == 5) return RuleType.RoyalFlushJoker;
        if (straight == 1 && flush == 5) return RuleType.StraightFlush;
        if (kinds == 4) return RuleType.AKindOf4;
        if (CheckFullHouse(cards) && n == PlayCardNum) return RuleType.FullHouse;
        if (flush == 5) return RuleType.Flush;
        if (straight != 0 && n == PlayCardNum) return RuleType.Straight;
        if (kinds == 3) return RuleType.AKindOf3;
        int pairs = CheckPairs(cards);
        if (pairs == 1) return RuleType.OnePair;
        if (pairs == 2) return RuleType.TwoPair;
        return CheckHighCard(cards) ? RuleType.HighCard : RuleType.None;
    }

    private static bool Contains(IReadOnlyList<int> cards, int card)
    {
        switch (cards)
        {
            case List<int> list:
                return CollectionsMarshal.AsSpan(list).Contains(card);
            case int[] array:
                return array.AsSpan().Contains(card);
        }
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i] == card) return true;
        }
        return false;
    }
}
