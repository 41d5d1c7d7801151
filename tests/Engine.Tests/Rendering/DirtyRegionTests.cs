/*
 * Checks how a dirty region turns added rectangles into the few pixel areas to redraw. Each test
 * takes a cleared 1000 by 1000 region from Window, adds rectangles and reads back Rectangles or
 * IsEmpty. The rules pinned are rounding outward with a margin, cutting to the window, joining
 * what meets, and a bounded list without overlaps.
 */
namespace Plindo.Engine.Tests.Rendering;

public class DirtyRegionTests
{
    private static DirtyRegion Window()
    {
        var region = new DirtyRegion();
        region.SetWindow(1000, 1000);
        region.Clear();
        return region;
    }

    /// <summary>
    /// First row worked through: x runs from 10.5 to 15.5, which rounds outward to 10 and 16, and
    /// one more pixel per side gives 9 to 17, a width of 8.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 20.25f, 5f, 5f, 9f, 19f, 8f, 8f)]     // out to whole pixels and one more
    [InlineData(-20f, 990f, 40f, 40f, 0f, 989f, 21f, 11f)]   // cut to the window
    [InlineData(2000f, 5f, 10f, 10f, 0f, 0f, 0f, 0f)]        // outside: nothing
    [InlineData(5f, 5f, 0f, 10f, 0f, 0f, 0f, 0f)]            // empty: nothing
    public void A_rectangle_grows_to_whole_pixels_inside_the_window(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var region = Window();
        region.Add(new Rect(x, y, w, h));
        if (ew == 0) Assert.True(region.IsEmpty);
        else Assert.Equal([new Rect(ex, ey, ew, eh)], region.Rectangles);
    }

    [Fact]
    public void Rectangles_that_meet_join_and_many_apart_stay_few_and_cover_all()
    {
        var region = Window();
        region.Add(new Rect(100, 100, 50, 50));
        // The edges touch at x = 150; with the margin the spans 99 to 151 and 149 to 201 overlap
        // and merge into 99 to 201, a width of 102.
        region.Add(new Rect(150, 100, 50, 50));
        Assert.Equal([new Rect(99, 99, 102, 52)], region.Rectangles);

        var apart = new[] { new Rect(10, 10, 5, 5), new Rect(900, 10, 5, 5), new Rect(10, 900, 5, 5), new Rect(900, 900, 5, 5), new Rect(500, 500, 5, 5) };
        region.Clear();
        foreach (var rect in apart) region.Add(rect);
        Assert.InRange(region.Rectangles.Count, 1, DirtyRegion.MaxRectangles);
        foreach (var rect in apart) Assert.Contains(region.Rectangles, r => r.Contains(rect));
        for (var i = 0; i < region.Rectangles.Count; i++)
            for (var j = i + 1; j < region.Rectangles.Count; j++)
                Assert.False(region.Rectangles[i].Overlaps(region.Rectangles[j]), "two rectangles would draw the same pixels twice");
    }
}
