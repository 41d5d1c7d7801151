/*
 * Checks the list helpers for slicing and removing on plain collections, with no world or frames
 * involved.
 */
using TheCore.Utils;

namespace Plindo.Game.Tests.framework;

public sealed class ArrayHelperTests
{
    private static readonly int[] Five = [10, 20, 30, 40, 50];

    [Theory]
    [InlineData(-1, 3, new[] { 30, 40, 50 })]
    [InlineData(-1, 9, new[] { 10, 20, 30, 40, 50 })]
    [InlineData(0, 2, new[] { 10, 20 })]
    [InlineData(3, 9, new[] { 40, 50 })]
    [InlineData(5, 1, new int[0])]
    [InlineData(7, 1, new int[0])]
    [InlineData(2, 0, new int[0])]
    public void SubList_skips_the_start_and_takes_the_count_with_minus_one_meaning_the_last_items(int start, int count, int[] expected) =>
        Assert.Equal(expected, ArrayHelper.SubList(Five, start, count));

    [Fact]
    public void Remove_takes_out_the_first_occurrence_of_each_element_it_holds()
    {
        var source = new List<int> { 1, 2, 2, 3, 2 };
        // The elements are taken one by one from 1, 2, 2, 3, 2: the first 2 goes, 4 is absent and
        // ignored, 3 goes, then the next 2, which leaves 1, 2.
        ArrayHelper.Remove(source, [2, 4, 3, 2]);
        Assert.Equal([1, 2], source);
    }
}
