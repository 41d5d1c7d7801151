using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TheCore;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta;

// CalcRuleType runs for every candidate hand the dealer tries, so it works without allocating
// and almost without branching: each card adds a precomputed word to two accumulators, a few bit
// operations turn them into the features the hand type depends on, and a small decision table,
// filled once from the rules below, maps the features to the hand type.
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
    public static RuleType CalcRuleType(List<int> cards) => CalcRuleType(CollectionsMarshal.AsSpan(cards));

    /// <summary>The hand type of 0 to 5 card values (the held selection or a full hand).</summary>
    [OverloadResolutionPriority(1)] // collection expressions and arrays take the span form
    public static RuleType CalcRuleType(ReadOnlySpan<int> cards)
    {
        int n = cards.Length;
        if (n > PlayCardNum) return CalcRuleTypeOfOddList(cards);

        ref CardCode table = ref MemoryMarshal.GetArrayDataReference(CardCodes);
        ulong counts = 0;
        ulong ids = 0;
        foreach (int card in cards)
        {
            if ((uint)card > MaxCardValue) return CalcRuleTypeOfOddList(cards);
            CardCode code = Unsafe.Add(ref table, card);
            counts += code.Counts;
            ids |= code.Id;
        }
        // A value outside the deck has no bit, a card given twice sets its bit once.
        if (BitOperations.PopCount(ids & DeckCardBits) != n) return CalcRuleTypeOfOddList(cards);

        int jokers = (int)(counts >> JokerShift);
        ulong b0 = counts & RankLowBits;
        ulong b1 = (counts >> 1) & RankLowBits;
        ulong b2 = (counts >> 2) & RankLowBits;
        ulong present = b0 | b1 | b2;
        int ordinary = n - jokers;

        // The run test, valid when every rank is held once (the decision table ignores it otherwise).
        // Jokers fill the gaps between the lowest and the highest rank; left-over Jokers extend the run
        // upward; the Ace may also sit above the King, the run then reaching from the next rank to 14.
        int low = BitOperations.TrailingZeroCount(present) >> 2;                  // lowest rank - 1 (16 when none)
        int gaps = ((63 - BitOperations.LeadingZeroCount(present)) >> 2) - low + 1 - ordinary;
        bool run = (present != 0) & (gaps <= jokers);
        bool runToAce = low + ordinary + jokers >= 14;
        int lowAfterAce = BitOperations.TrailingZeroCount(present & ~1UL) >> 2;   // 16 when the Ace is alone
        bool aceHighRun = ((present & 1) != 0) & (14 - lowAfterAce - ordinary <= jokers);
        bool flush = (n == PlayCardNum) & (BitOperations.PopCount(ids >> SuitShift) == 1);

        int key = BitOperations.PopCount(b0 & ~b1)
            | BitOperations.PopCount(b1 & ~b0) << 3
            | BitOperations.PopCount(b0 & b1) << 5
            | BitOperations.PopCount(b2) << 6
            | jokers << 7
            | Bit(flush) << 9
            | Bit((present & HighRankBits) != 0) << 10
            | Bit(run) << 11
            | Bit(runToAce) << 12
            | Bit(aceHighRun) << 13;

        if (DebugLog.IsDebugEnabled) LogCounts((b1 | b2) != 0, run, runToAce, aceHighRun, ids, jokers);
        return (RuleType)Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Decisions), key);
    }

    /// <summary>More than five cards, a card given twice or a value outside the deck: the step-by-step answer.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RuleType CalcRuleTypeOfOddList(ReadOnlySpan<int> cards) => CalcRuleTypeByHelpers(cards.ToArray());

    /// <summary>The classifier's debug line, kept out of line so that the classifier itself stays lean.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogCounts(bool repeatedRank, bool run, bool runToAce, bool aceHighRun, ulong ids, int jokers)
    {
        int straight = repeatedRank ? 0 : aceHighRun || (run && runToAce) ? 2 : run ? 1 : 0;
        DebugLog.Log($"ST={straight}, Flush={FlushCount(ids, jokers)}, Jokers={jokers}");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bit(bool value) => Unsafe.BitCast<bool, byte>(value);

    private const int DecisionKeys = 1 << 14;

    /// <summary>The hand type for every feature key of <see cref="CalcRuleType(ReadOnlySpan{int})"/>.</summary>
    private static readonly byte[] Decisions = BuildDecisions();

    private static byte[] BuildDecisions()
    {
        var decisions = new byte[DecisionKeys];
        for (int key = 0; key < DecisionKeys; key++)
        {
            decisions[key] = (byte)Decide(
                ones: key & 7, twos: (key >> 3) & 3, trips: (key >> 5) & 1, quads: (key >> 6) & 1,
                jokers: (key >> 7) & 3, flush: (key >> 9 & 1) != 0, highCard: (key >> 10 & 1) != 0,
                run: (key >> 11 & 1) != 0, runToAce: (key >> 12 & 1) != 0, aceHighRun: (key >> 13 & 1) != 0);
        }
        return decisions;
    }

    /// <summary>
    /// The hand-type rules on the features of a hand: how many ranks are held once, twice, three and four
    /// times, the Jokers, whether five cards share a suit, whether a high card is held, and the run test.
    /// </summary>
    private static RuleType Decide(
        int ones, int twos, int trips, int quads, int jokers, bool flush, bool highCard, bool run, bool runToAce, bool aceHighRun)
    {
        int n = ones + 2 * twos + 3 * trips + 4 * quads + jokers;
        int distinct = ones + twos + trips + quads;
        bool repeatedRank = twos + trips + quads > 0;
        int straight = repeatedRank ? 0 : aceHighRun || (run && runToAce) ? 2 : run ? 1 : 0;
        int largestGroup = quads > 0 ? 4 : trips > 0 ? 3 : twos > 0 ? 2 : ones > 0 ? 1 : 0;
        int kinds = largestGroup + jokers;

        if (straight == 2 && flush && jokers == 0) return RuleType.RoyalFlush;
        if (kinds == 5) return RuleType.AKindOf5;
        if (flush && straight == 2) return RuleType.RoyalFlushJoker;
        if (flush && straight == 1) return RuleType.StraightFlush;
        if (kinds == 4) return RuleType.AKindOf4;
        if (n == PlayCardNum)
        {
            if (IsFullHouse(distinct, jokers, trips, quads)) return RuleType.FullHouse;
            if (flush) return RuleType.Flush;
            if (straight != 0) return RuleType.Straight;
        }
        if (kinds == 3) return RuleType.AKindOf3;
        int pairs = twos + trips + 2 * quads + Math.Min(ones + trips, jokers);
        if (pairs == 1) return RuleType.OnePair;
        if (pairs == 2) return RuleType.TwoPair;
        return highCard ? RuleType.HighCard : RuleType.None;
    }

    /// <summary>Three of one rank and two of another, the Jokers filling in (two rank groups, or one with two Jokers).</summary>
    private static bool IsFullHouse(int distinct, int jokers, int trips, int quads) => distinct switch
    {
        1 => jokers == 2,
        2 => jokers switch
        {
            0 => true,
            1 => quads == 0,
            _ => trips == 0 && jokers == 2,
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
