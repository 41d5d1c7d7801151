using Plindo.Simulation;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Tests;

public sealed class UnsteeredOddsTests
{
    [Fact]
    public void Every_five_card_deal_of_the_pile_is_counted_once_and_the_natural_royal_flushes_are_the_four_suits()
    {
        var counts = UnsteeredOdds.Counts;

        Assert.Equal(UnsteeredOdds.Deals, counts.Values.Sum());
        // Without a Joker a royal flush is one per suit; the Jokers make the other royal flushes.
        Assert.Equal(4, counts[RuleType.RoyalFlush]);
        Assert.True(counts[RuleType.RoyalFlushJoker] > 0);
        // Five of a kind needs a Joker: four of a rank with one Joker, or three with both (13 x (2 + 4)).
        Assert.Equal(13 * (2 + 4), counts[RuleType.AKindOf5]);
    }
}
