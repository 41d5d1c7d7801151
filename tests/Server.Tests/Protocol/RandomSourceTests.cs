/*
 * Checks the random source by the properties of what it draws, since the values cannot be
 * predicted. Ranges include their lower bound and exclude the upper, and strings stay within their
 * alphabet. The loops are long enough that a chance failure is negligible.
 */
using Plindo.Server.Protocol;

namespace Plindo.Server.Tests.Protocol;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(0, 10)]
    [InlineData(5, 6)]
    public void Every_number_of_a_small_range_comes_and_none_outside_it(int from, int to)
    {
        var seen = new HashSet<int>();
        // With ten possible values, the chance that 2,000 fair draws miss one is about 1 in 10^90.
        for (var i = 0; i < 2_000; i++)
        {
            var value = RandomSource.GetInt32(from, to);
            Assert.InRange(value, from, to - 1);
            seen.Add(value);
        }
        Assert.Equal(to - from, seen.Count);
    }

    [Fact]
    public void The_widest_range_stays_inside_its_bounds()
    {
        for (var i = 0; i < 1_000; i++)
        {
            // This range is wider than an int can count, so computing its width as to - from in
            // int would overflow.
            Assert.NotEqual(int.MaxValue, RandomSource.GetInt32(int.MinValue, int.MaxValue));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomSource.GetInt32(3, 3));
    }

    [Fact]
    public void Strings_draw_only_from_their_alphabet_and_bytes_are_not_repeated()
    {
        var key = RandomSource.GetString("AB7", 64);
        Assert.Equal(64, key.Length);
        Assert.All(key, c => Assert.Contains(c, "AB7"));
        Assert.Equal(3, key.Distinct().Count());
        Assert.Matches("^[0-9a-f]{8}$", RandomSource.GetHexString(8));
        Assert.NotEqual(RandomSource.GetBytes(32), RandomSource.GetBytes(32));
        Assert.Empty(RandomSource.GetBytes(0));
    }
}
