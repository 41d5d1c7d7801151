/*
 * Checks the mapping between the 750 by 1334 design canvas and a window of another shape. Fit
 * yields a scale, an offset and a viewport, and the two position conversions must undo each other
 * and agree with the matrix.
 */
using System.Numerics;

namespace Plindo.Engine.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of width / 750 and height / 1334 is the scale, and the space left is halved. For
    /// 375 by 1000 the scale is 0.5, the canvas is 667 high, and (1000 - 667) / 2 gives 166.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(1280, 1334, 1f, 265f, 0f)]
    [InlineData(375, 1000, 0.5f, 0f, 166.5f)]
    [InlineData(1920, 1080, 0.809595f, 656.4018f, 0f)]
    public void The_canvas_fits_the_window_with_bars_on_the_long_side(float width, float height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 2);
        Assert.Equal(offsetY, box.Offset.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(750f, 1334f)]
    [InlineData(123.5f, 987.25f)]
    public void Design_and_window_positions_round_trip_and_y_is_flipped(float x, float y)
    {
        var box = Letterbox.Fit(1000, 700);
        var window = box.DesignToWindow(new Vector2(x, y));
        Assert.True(Vector2.Distance(window, Vector2.Transform(new Vector2(x, y), box.DesignToWindowMatrix)) < 1e-3f);
        var back = box.WindowToDesign(window);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        // Design y = 0 lands on the lower edge of the viewport, because window y grows downwards.
        Assert.Equal(box.Viewport.Y + box.Viewport.Height, box.DesignToWindow(new Vector2(0, 0)).Y, 3);
    }
}
