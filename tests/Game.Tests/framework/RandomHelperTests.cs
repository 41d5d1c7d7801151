/*
 * Checks the weighted draw of RandomHelper over dictionaries of running totals. Tests that draw
 * repeatedly seed AppRandom first, and Dispose removes the seed so that it doesn't reach later
 * tests.
 */
using TheCore;
using TheCore.Utils;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class RandomHelperTests : IDisposable
{
    public void Dispose() => AppRandom.Unseed();

    [Fact]
    public void RandomKey_draws_each_key_in_proportion_to_its_weight()
    {
        AppRandom.Seed(7);
        // Running totals 1, 3 and 6 mean weights 1, 2 and 3, so 60,000 draws should give about
        // 10,000, 20,000 and 30,000.
        var cumulative = new Dictionary<string, int> { ["a"] = 1, ["b"] = 3, ["c"] = 6 };
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };

        for (var i = 0; i < 60_000; i++) counts[RandomHelper.RandomKey(cumulative, 6)!]++;

        Assert.InRange(counts["a"], 9_000, 11_000);
        Assert.InRange(counts["b"], 19_000, 21_000);
        Assert.InRange(counts["c"], 29_000, 31_000);
    }

    [Fact]
    public void RandomKey_with_a_zero_total_answers_the_first_positive_entry_and_none_when_there_is_none()
    {
        Assert.Equal("b", RandomHelper.RandomKey(new Dictionary<string, int> { ["a"] = 0, ["b"] = 2 }, 0));
        Assert.Null(RandomHelper.RandomKey(new Dictionary<string, int> { ["a"] = 0 }, 0));
        Assert.Null(RandomHelper.RandomKey(new Dictionary<string, int>(), 5));
    }

    [Fact]
    public void RandomKey_never_answers_a_key_whose_cumulative_value_is_not_above_the_draw()
    {
        AppRandom.Seed(3);
        // The repeated 2 gives "skipped" a weight of zero: a draw below 2 stops at "a", and a
        // higher one passes both.
        var cumulative = new Dictionary<string, int> { ["a"] = 2, ["skipped"] = 2, ["c"] = 4 };
        for (var i = 0; i < 1_000; i++) Assert.NotEqual("skipped", RandomHelper.RandomKey(cumulative, 4));
    }
}
