using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

// CalcRuleType runs for every candidate hand the dealer tries, so it works without allocating:
// each card adds a precomputed word to two accumulators, and the hand type follows from a few bit
// operations on them.
//
//   counts: one 4-bit counter per rank (rank r in bits 4(r-1) .. 4(r-1)+3), the Joker count in bits 52..55.
//   ids:    one bit per card of the deck (bits 0..53), one bit per ordinary suit present (bits 56..59).
//
// From the rank counters, bit k of every nibble is gathered into a mask (b0, b1, b2): a rank held once
// has only b0, twice only b1, three times b0 and b1, four times only b2. The answers are those of
// CalcRuleTypeByHelpers for every hand of up to five distinct cards of the deck; anything else is
// handed to it.
public static partial class KESTA_Rule
{
    private const int MaxCardValue = 600;
    private const int JokerShift = 52;
    private const int SuitShift = 56;
    private const ulong RankLowBits = 0x0001_1111_1111_1111UL;
    private const ulong HighRankBits = 0x0001_1110_0000_0001UL; // Ace, 10, J, Q, K
    private const ulong OrdinaryCardBits = (1UL << 52) - 1;
    private const ulong DeckCardBits = (1UL << TotalPlayCardNum) - 1;
    private const ulong SuitCardBits = (1UL << 13) - 1;

    private readonly record struct CardCode(ulong Counts, ulong Id);

    /// <summary>The accumulator words of every card value 0..600; zero for values that are not cards.</summary>
    private static readonly CardCode[] CardCodes = BuildCardCodes();

    private static CardCode[] BuildCardCodes()
    {
        var codes = new CardCode[MaxCardValue + 1];
        for (int suit = 0; suit < OrdinarySuits.Length; suit++)
        {
            for (int rank = 1; rank <= 13; rank++)
            {
                int index = suit * 13 + rank - 1;
                codes[KESTA_GetCardValue(OrdinarySuits[suit], rank)] =
                    new CardCode(1UL << (4 * (rank - 1)), (1UL << index) | (1UL << (SuitShift + suit)));
            }
        }
        codes[(int)PokerType.Joker_S] = new CardCode(1UL << JokerShift, 1UL << 52);
        codes[(int)PokerType.Joker_B] = new CardCode(1UL << JokerShift, 1UL << 53);
        return codes;
    }

    /// <summary>The hand type of 0 to 5 card values (the held selection or a full hand).</summary>
    public static RuleType CalcRuleType(IReadOnlyList<int> cards)
    {
        switch (cards)
        {
            case List<int> list:
                return CalcRuleType(CollectionsMarshal.AsSpan(list));
            case int[] array:
                return CalcRuleType(new ReadOnlySpan<int>(array));
        }
        if (cards.Count > PlayCardNum) return CalcRuleTypeByHelpers(cards);
        Span<int> copy = stackalloc int[PlayCardNum];
        for (int i = 0; i < cards.Count; i++) copy[i] = cards[i];
        return CalcRuleType(copy[..cards.Count]);
    }

    /// <summary>The hand type of 0 to 5 card values (the held selection or a full hand).</summary>
    public static RuleType CalcRuleType(ReadOnlySpan<int> cards)
    {
        int n = cards.Length;
        if (n > PlayCardNum) return CalcRuleTypeByHelpers(cards.ToArray());

        ref CardCode table = ref MemoryMarshal.GetArrayDataReference(CardCodes);
        ulong counts = 0;
        ulong ids = 0;
        foreach (int card in cards)
        {
            if ((uint)card > MaxCardValue) return CalcRuleTypeByHelpers(cards.ToArray());
            CardCode code = Unsafe.Add(ref table, card);
            counts += code.Counts;
            ids |= code.Id;
        }
        // A value outside the deck has no bit, a card given twice sets its bit once.
        if (BitOperations.PopCount(ids & DeckCardBits) != n) return CalcRuleTypeByHelpers(cards.ToArray());

        int jokers = (int)(counts >> JokerShift);
        ulong b0 = counts & RankLowBits;
        ulong b1 = (counts >> 1) & RankLowBits;
        ulong b2 = (counts >> 2) & RankLowBits;
        ulong present = b0 | b1 | b2;
        int ordinary = n - jokers;

        int largestGroup = b2 != 0 ? 4 : (b0 & b1) != 0 ? 3 : b1 != 0 ? 2 : present != 0 ? 1 : 0;
        int kinds = largestGroup + jokers;
        int distinct = BitOperations.PopCount(present);
        int straight = distinct == ordinary ? StraightOf(present, ordinary, jokers) : 0;
        bool flush = n == PlayCardNum && BitOperations.PopCount(ids >> SuitShift) == 1;

        if (DebugLog.IsDebugEnabled) DebugLog.Log($"ST={straight}, Flush={FlushCount(ids, jokers)}, Jokers={jokers}");

        if (straight == 2 && flush && jokers == 0) return RuleType.RoyalFlush;
        if (kinds == 5) return RuleType.AKindOf5;
        if (flush && straight == 2) return RuleType.RoyalFlushJoker;
        if (flush && straight == 1) return RuleType.StraightFlush;
        if (kinds == 4) return RuleType.AKindOf4;
        if (n == PlayCardNum)
        {
            if (IsFullHouse(distinct, jokers, b0, b1, b2)) return RuleType.FullHouse;
            if (flush) return RuleType.Flush;
            if (straight != 0) return RuleType.Straight;
        }
        if (kinds == 3) return RuleType.AKindOf3;

        int trips = BitOperations.PopCount(b0 & b1);
        int pairs = BitOperations.PopCount(b1 & ~b0) + trips + 2 * BitOperations.PopCount(b2)
            + Math.Min(BitOperations.PopCount(b0 & ~b1) + trips, jokers);
        if (pairs == 1) return RuleType.OnePair;
        if (pairs == 2) return RuleType.TwoPair;
        return (present & HighRankBits) != 0 ? RuleType.HighCard : RuleType.None;
    }

    /// <summary>
    /// The run test on distinct ranks: 0 none, 1 a run, 2 a run topped by the Ace. Jokers fill the gaps
    /// between the lowest and the highest rank; left-over Jokers extend the run upward to at most the Ace.
    /// </summary>
    private static int StraightOf(ulong present, int ordinary, int jokers)
    {
        if (present == 0) return 0;
        int low = BitOperations.TrailingZeroCount(present) >> 2;          // rank - 1
        int high = (63 - BitOperations.LeadingZeroCount(present)) >> 2;   // rank - 1
        int gaps = high - low + 1 - ordinary;
        int top = gaps <= jokers ? Math.Min(high + 1 + jokers - gaps, 14) : 0;
        if (low == 0)
        {
            // The Ace also plays above the King: the run then reaches from the next rank up to 14.
            ulong rest = present & ~1UL;
            if (rest == 0 || 14 - (BitOperations.TrailingZeroCount(rest) >> 2) - ordinary <= jokers) top = 14;
        }
        return top == 0 ? 0 : top == 14 ? 2 : 1;
    }

    /// <summary>Three of one rank and two of another, the Jokers filling in (two rank groups, or one with two Jokers).</summary>
    private static bool IsFullHouse(int distinct, int jokers, ulong b0, ulong b1, ulong b2) => distinct switch
    {
        1 => jokers == 2,
        2 => jokers switch
        {
            0 => true,
            1 => b2 == 0,
            _ => (b0 & b1) == 0 && jokers == 2,
        },
        _ => false,
    };

    /// <summary>The most cards of one suit plus the Jokers, 0 without an ordinary card (for the debug line).</summary>
    private static int FlushCount(ulong ids, int jokers)
    {
        if ((ids & OrdinaryCardBits) == 0) return 0;
        int best = 0;
        for (int suit = 0; suit < OrdinarySuits.Length; suit++)
        {
            best = Math.Max(best, BitOperations.PopCount((ids >> (13 * suit)) & SuitCardBits));
        }
        return best + jokers;
    }
}
