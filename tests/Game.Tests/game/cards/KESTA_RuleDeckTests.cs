/*
 * Compares the fast classifier with the step-by-step helpers on all selections of up to five
 * cards, then checks the totals against known combinatorics. The empty selection is tested first;
 * a parallel loop then takes one first card per task, and the recursive Walk adds later cards.
 * Tasks count into their own arrays and merge them at the end, so the hot path needs no locking.
 * The counts come from the fast result, so they are meaningful together with the empty mismatch
 * list.
 */
using System.Collections.Concurrent;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

/// <summary>Walks every selection of 0 to 5 cards of the 54-card deck.</summary>
public class KESTA_RuleDeckTests
{
    private static readonly int[] Deck = Cards.Deck;

    [Fact]
    public void The_fast_classifier_agrees_with_the_step_by_step_helpers_on_every_selection_of_up_to_five_cards()
    {
        long[] fiveCardCounts = new long[13];
        long[] jokerFreeCounts = new long[13];
        long[] selectionsBySize = new long[6];
        var mismatches = new ConcurrentQueue<string>();

        Assert.Equal(CalcRuleTypeByHelpers([]), CalcRuleType(ReadOnlySpan<int>.Empty));
        selectionsBySize[0] = 1;

        Parallel.For(0, Deck.Length, first =>
        {
            var localCounts = new long[13];
            var localJokerFree = new long[13];
            var localSizes = new long[6];
            int[] hand = new int[5];
            hand[0] = Deck[first];
            Walk(first + 1, 1);
            for (int t = 0; t < 13; t++)
            {
                Interlocked.Add(ref fiveCardCounts[t], localCounts[t]);
                Interlocked.Add(ref jokerFreeCounts[t], localJokerFree[t]);
            }
            for (int k = 1; k <= 5; k++) Interlocked.Add(ref selectionsBySize[k], localSizes[k]);

            void Walk(int next, int size)
            {
                // The range copies the array, giving both classifiers a selection of exact length
                // without leftovers from deeper levels.
                int[] selection = hand[..size];
                RuleType fast = CalcRuleType(selection.AsSpan());
                RuleType literal = CalcRuleTypeByHelpers(selection);
                // Caps the failure report at about 20 entries; tasks check and add separately, so
                // a few more can slip in.
                if (fast != literal && mismatches.Count < 20)
                {
                    mismatches.Enqueue($"{string.Join(",", selection)}: fast {fast}, helpers {literal}");
                }
                localSizes[size]++;
                if (size == 5)
                {
                    localCounts[(int)fast]++;
                    // Cards are picked in deck order with the Jokers last, so the fifth card alone
                    // shows whether the hand holds one.
                    if (hand[4] < 500) localJokerFree[(int)fast]++;
                    return;
                }
                // Starting after the previous pick yields each combination once, in one order.
                for (int i = next; i < Deck.Length; i++)
                {
                    hand[size] = Deck[i];
                    Walk(i + 1, size + 1);
                }
            }
        });

        Assert.Empty(mismatches);
        // These are the binomials of 54 over 0 to 5, which proves that no selection was skipped or
        // repeated.
        Assert.Equal([1L, 54, 1_431, 24_804, 316_251, 3_162_510], selectionsBySize);
        Assert.Equal(3_162_510, fiveCardCounts.Sum());

        // Without Jokers the counts are those of ordinary five-card poker (2,598,960 hands); the
        // Ace-high straight flush is the royal one, and unpaired hands of ranks 2 to 9 pay nothing.
        Assert.Equal(ByType(new()
        {
            [RuleType.RoyalFlush] = 4, [RuleType.StraightFlush] = 36, [RuleType.AKindOf4] = 624,
            [RuleType.FullHouse] = 3_744, [RuleType.Flush] = 5_108, [RuleType.Straight] = 10_200,
            [RuleType.AKindOf3] = 54_912, [RuleType.TwoPair] = 123_552, [RuleType.OnePair] = 1_098_240,
            [RuleType.HighCard] = 1_249_500, [RuleType.None] = 53_040,
        }), jokerFreeCounts);

        // Hands that need a Joker: four of a rank and one Joker or three and two Jokers; four or three
        // royal cards of one suit completed by Jokers.
        Assert.Equal(13 * 2 + 13 * 4, fiveCardCounts[(int)RuleType.AKindOf5]);
        // 40 hands with one Joker plus 40 with two make 80.
        Assert.Equal(4 * 5 * 2 + 4 * 10, fiveCardCounts[(int)RuleType.RoyalFlushJoker]);
        Assert.Equal(4, fiveCardCounts[(int)RuleType.RoyalFlush]);
    }

    /// <summary>
    /// Types left out stay 0, so the Joker-free comparison also demands that AKindOf5 and
    /// RoyalFlushJoker never occur there.
    /// </summary>
    private static long[] ByType(Dictionary<RuleType, long> counts)
    {
        long[] byType = new long[13];
        foreach ((RuleType type, long count) in counts) byType[(int)type] = count;
        return byType;
    }
}
