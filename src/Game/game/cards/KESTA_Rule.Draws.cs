using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

// Four-card draws (the straight-draw and flush-draw skills deal four cards of a run or a suit and
// promise the completing card) and the hold filters (which cards of a hand make its type).
public static partial class KESTA_Rule
{
    /// <summary>
    /// A card of rank <paramref name="pokerVal"/> that is in <paramref name="cards"/>, in a suit drawn at random
    /// among Club, Diamond, Heart, Spade minus <paramref name="excludePokerTypes"/>; −1 when there is none.
    /// </summary>
    public static int GetCardWithoutType(int pokerVal, IReadOnlyList<int> cards, IReadOnlyList<PokerType>? excludePokerTypes)
    {
        var suits = new List<PokerType>(4);
        foreach (PokerType suit in OrdinarySuits)
        {
            if (excludePokerTypes is null || !excludePokerTypes.Contains(suit)) suits.Add(suit);
        }
        while (suits.Count > 0)
        {
            int index = Random(0, suits.Count - 1);
            int card = KESTA_GetCardValue(suits[index], pokerVal);
            if (Contains(cards, card)) return card;
            suits.RemoveAt(index);
        }
        return -1;
    }

    /// <summary>
    /// Four consecutive ranks around an anchor of the pile plus a fifth card that completes neither end, so
    /// the hand is a straight draw (it may hold a pair) and never a flush; the four run cards are appended to
    /// <paramref name="hitCards"/>. Empty when the pile lacks a needed card.
    /// </summary>
    public static List<int> GetStraight4(IReadOnlyList<int> cards, List<int>? hitCards)
    {
        List<int> candidates = DeplicateCards(cards, AcesAndJokers);
        if (candidates.Count == 0) throw new ArgumentException("The pile holds no card that can anchor a run.", nameof(cards));
        int anchor = candidates[Random(0, candidates.Count - 1)];
        int anchorRank = KESTA_GetPokerValue(anchor);
        int low = RunLow(anchorRank, 4);

        var excludedSuits = new List<PokerType> { KESTA_GetPokerType(anchor) };
        var hand = new List<int>(PlayCardNum);
        for (int i = 0; i < 4; i++)
        {
            if (low + i == anchorRank)
            {
                hand.Add(anchor);
                continue;
            }
            int card = GetCardWithoutType(low + i, cards, excludedSuits);
            if (card == -1) continue;
            hand.Add(card);
            excludedSuits.Clear();
        }

        int fifth = hand.Count == 4 ? DrawStraight4Fifth(candidates, hand) : -1;
        if (fifth == -1)
        {
            hand.Clear();
        }
        else
        {
            hitCards?.AddRange(hand);
            hand.Add(fifth);
        }
        DebugLog.Log($"GetStraight4: {anchor} -> {ListText(hand)}");
        RandomSort(hand);
        return hand;
    }

    /// <summary>
    /// A candidate drawn uniformly among those not in the run and not extending it at either end; −1 when none
    /// qualifies. (Drawing until one qualifies would pick with the same odds.)
    /// </summary>
    private static int DrawStraight4Fifth(List<int> candidates, List<int> run)
    {
        int lowRank = KESTA_GetPokerValue(run[0]);
        int highRank = KESTA_GetPokerValue(run[3]);
        var fitting = new List<int>(candidates.Count);
        foreach (int card in candidates)
        {
            int rank = KESTA_GetPokerValue(card);
            if (!run.Contains(card) && rank + 1 != lowRank && rank != highRank + 1) fitting.Add(card);
        }
        return fitting.Count == 0 ? -1 : fitting[Random(0, fitting.Count - 1)];
    }

    /// <summary>
    /// Four cards of a random suit spaced two ranks apart (never four of a run) plus a card of another suit;
    /// the four are appended to <paramref name="hitCards"/>. Null when the pile cannot supply them.
    /// </summary>
    public static List<int>? GetFlush4(IReadOnlyList<int> cards, List<int>? hitCards)
    {
        OrderedDictionary<PokerType, List<int>> groups = GroupByPokerType(cards);
        var suits = new List<PokerType>(4);
        foreach (PokerType key in groups.Keys)
        {
            if (!KESTA_IsJokerType(key)) suits.Add(key);
        }
        if (suits.Count == 0) return null;
        PokerType suit = suits[Random(0, suits.Count - 1)];

        var suited = new List<int>(groups[suit]);
        suited.Sort();
        int start = Random(0, 6);
        if (suited.Count < start + 7) return null;
        var hand = new List<int>(PlayCardNum) { suited[start], suited[start + 2], suited[start + 4], suited[start + 6] };
        hitCards?.AddRange(hand);

        foreach ((PokerType key, List<int> group) in groups)
        {
            if (KESTA_IsJokerType(key) || key == suit) continue;
            hand.Add(group[Random(0, group.Count - 1)]);
            break;
        }
        DebugLog.Log($"GetFlush4: {ListText(hand)}");
        RandomSort(hand);
        return hand.Count == PlayCardNum ? hand : null;
    }

    /// <summary>
    /// The card of the pile that completes four held cards of a run at one end, in a suit other than the lowest
    /// held card's (so never a straight flush). Null when the four are no run, hold the Ace, or no card is left.
    /// </summary>
    public static List<int>? GetStraight4LastOne(IReadOnlyList<int> straight4Cards, IReadOnlyList<int> cards)
    {
        if (straight4Cards.Count != 4 || KESTA_CheckStraight(straight4Cards) == 0) return null;
        List<int> sorted = DeplicateCardsAndSort(straight4Cards, null);
        int low = KESTA_GetPokerValue(sorted[0]);
        int high = KESTA_GetPokerValue(sorted[3]);
        var excludedSuits = new List<PokerType> { KESTA_GetPokerType(sorted[0]) };

        int wanted;
        if (low >= 3 && high <= 12) wanted = Random(0, 1) == 0 ? high + 1 : low - 1;
        else if (low == 2) wanted = high + 1;
        else if (high == 13) wanted = low - 1;
        else wanted = -1;

        var found = new List<int>(1);
        if (wanted > 0)
        {
            int card = GetCardWithoutType(wanted, cards, excludedSuits);
            if (card != -1) found.Add(card);
        }
        DebugLog.Log($"GetStraight4LastOne: {found.Count}");
        return found.Count > 0 ? found : null;
    }

    /// <summary>
    /// A card of the pile in the suit of four held suited cards, of a rank not held, that does not also make a
    /// run. Null when the held cards are not four of one suit or no such card is left.
    /// </summary>
    public static List<int>? GetFlush4LastOne(IReadOnlyList<int> flush4Cards, IReadOnlyList<int> cards)
    {
        if (CheckFlush(flush4Cards) != 4) return null;
        int suitCard = -1;
        var heldRanks = new List<int>(flush4Cards.Count);
        foreach (int card in flush4Cards)
        {
            heldRanks.Add(KESTA_GetPokerValue(card));
            if (suitCard == -1 && !KESTA_IsJoker(card)) suitCard = card;
        }
        PokerType suit = KESTA_GetPokerType(suitCard);

        // Every rank not held is equally likely; drawing until one fits would pick with the same odds.
        var fitting = new List<int>(13);
        var trial = new List<int>(flush4Cards) { 0 };
        for (int rank = 1; rank <= 13; rank++)
        {
            if (heldRanks.Contains(rank)) continue;
            int candidate = KESTA_GetCardValue(suit, rank);
            trial[^1] = candidate;
            if (Contains(cards, candidate) && KESTA_CheckStraight(trial) == 0) fitting.Add(candidate);
        }
        var found = new List<int>(1);
        if (fitting.Count > 0) found.Add(fitting[Random(0, fitting.Count - 1)]);
        DebugLog.Log($"GetFlush4LastOne: {found.Count}");
        return found.Count > 0 ? found : null;
    }

    /// <summary>The cards of <paramref name="cards"/> that make up its hand type <paramref name="ruleType"/>.</summary>
    public static List<int> FilterCards(IReadOnlyList<int> cards, RuleType ruleType)
    {
        var rankCounts = new Dictionary<int, int>();
        var jokers = new List<int>(2);
        foreach (int card in cards)
        {
            if (KESTA_IsJoker(card))
            {
                jokers.Add(card);
                continue;
            }
            int rank = KESTA_GetPokerValue(card);
            rankCounts[rank] = rankCounts.GetValueOrDefault(rank) + 1;
        }
        int RankCount(int card) => rankCounts.GetValueOrDefault(KESTA_GetPokerValue(card));

        var picked = new List<int>(cards.Count);
        switch (ruleType)
        {
            case RuleType.AKindOf4:
                foreach (int card in cards)
                {
                    if (KESTA_IsJoker(card) || RankCount(card) >= 2) picked.Add(card);
                }
                return picked;

            case RuleType.AKindOf3:
                picked.AddRange(jokers);
                if (jokers.Count >= 2) AddHighest(picked, cards, _ => true);
                else picked.AddRange(Ordinary(cards, card => RankCount(card) == (jokers.Count == 0 ? 3 : 2)));
                return picked;

            case RuleType.TwoPair:
                if (jokers.Count >= 2)
                {
                    picked.AddRange(jokers);
                    picked.AddRange(Ordinary(cards, _ => true).OrderByDescending(KESTA_GetPokerValueBigA).Take(2));
                    return picked;
                }
                picked.AddRange(Ordinary(cards, card => RankCount(card) == 2));
                if (jokers.Count == 1)
                {
                    picked.Add(jokers[0]);
                    AddHighest(picked, cards, card => RankCount(card) != 2);
                }
                return picked;

            case RuleType.OnePair:
                picked.AddRange(jokers);
                if (jokers.Count == 0) picked.AddRange(Ordinary(cards, card => RankCount(card) == 2));
                else if (jokers.Count == 1) AddHighest(picked, cards, card => RankCount(card) == 1);
                return picked;

            case RuleType.HighCard:
                AddHighest(picked, cards, card => KESTA_GetPokerValueBigA(card) > 9);
                if (picked.Count == 0) picked.Add(0);
                return picked;

            default:
                picked.AddRange(cards);
                return picked;
        }
    }

    /// <summary>The ordinary (non-Joker) cards that satisfy <paramref name="keep"/>, in hand order.</summary>
    private static List<int> Ordinary(IReadOnlyList<int> cards, Func<int, bool> keep)
    {
        var kept = new List<int>(cards.Count);
        foreach (int card in cards)
        {
            if (!KESTA_IsJoker(card) && keep(card)) kept.Add(card);
        }
        return kept;
    }

    /// <summary>Appends the ordinary card of the highest rank (Ace high) that satisfies <paramref name="keep"/>; the first met wins a tie.</summary>
    private static void AddHighest(List<int> picked, IReadOnlyList<int> cards, Func<int, bool> keep)
    {
        int best = -1;
        foreach (int card in cards)
        {
            if (KESTA_IsJoker(card) || !keep(card)) continue;
            if (best == -1 || KESTA_GetPokerValueBigA(card) > KESTA_GetPokerValueBigA(best)) best = card;
        }
        if (best != -1) picked.Add(best);
    }

    /// <summary>Four cards of a run within a hand of four or five (the first left out that works), or null.</summary>
    public static List<int>? CheckStraight4(IReadOnlyList<int> cards) => FindFour(cards, four => KESTA_CheckStraight(four) != 0);

    /// <summary>Four cards of one suit (Jokers joining) within a hand of four or five, or null.</summary>
    public static List<int>? CheckFlush4(IReadOnlyList<int> cards) => FindFour(cards, four => CheckFlush(four) == 4);

    private static List<int>? FindFour(IReadOnlyList<int> cards, Func<List<int>, bool> test)
    {
        if (cards.Count == 4)
        {
            var four = new List<int>(cards);
            return test(four) ? four : null;
        }
        if (cards.Count != PlayCardNum) return null;
        for (int skip = 0; skip < PlayCardNum; skip++)
        {
            var four = new List<int>(4);
            for (int i = 0; i < PlayCardNum; i++)
            {
                if (i != skip) four.Add(cards[i]);
            }
            if (test(four)) return four;
        }
        return null;
    }
}
