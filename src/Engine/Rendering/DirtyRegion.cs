namespace Plindo.Engine;

/// <summary>
/// The window pixels to draw again: a few whole-pixel rectangles inside the window. Each added
/// rectangle grows outwards to whole pixels and one more (filtering and edge smoothing reach that
/// far); one that meets another joins it, and past <see cref="MaxRectangles"/> a newcomer joins the
/// rectangle it grows least, so a frame never draws more than a few passes.
/// </summary>
public sealed class DirtyRegion
{
    public const int MaxRectangles = 4;

    private readonly List<Rect> rectangles = new(MaxRectangles + 1);
    private Rect window;

    public IReadOnlyList<Rect> Rectangles => rectangles;

    public bool IsEmpty => rectangles.Count == 0;

    /// <summary>The window's size in pixels; a new size leaves the whole window to draw.</summary>
    public void SetWindow(int width, int height)
    {
        var resized = new Rect(0, 0, width, height);
        if (resized == window) return;
        window = resized;
        MarkAll();
    }

    public void MarkAll()
    {
        rectangles.Clear();
        if (window.Width > 0 && window.Height > 0) rectangles.Add(window);
    }

    public void Add(Rect pixels)
    {
        if (!(pixels.Width > 0 && pixels.Height > 0)) return;
        var x0 = MathF.Floor(pixels.X) - 1;
        var y0 = MathF.Floor(pixels.Y) - 1;
        var x1 = MathF.Ceiling(pixels.X + pixels.Width) + 1;
        var y1 = MathF.Ceiling(pixels.Y + pixels.Height) + 1;
        var snapped = Rect.FromMinMax(new(x0, y0), new(x1, y1)).Intersect(window);
        if (snapped.Width <= 0 || snapped.Height <= 0) return;
        Join(snapped);
    }

    public void Clear() => rectangles.Clear();

    private void Join(Rect added)
    {
        for (var i = 0; i < rectangles.Count; i++)
        {
            if (!Meets(rectangles[i], added)) continue;
            var joined = Union(rectangles[i], added);
            rectangles.RemoveAt(i);
            Join(joined);
            return;
        }
        if (rectangles.Count < MaxRectangles)
        {
            rectangles.Add(added);
            return;
        }
        var best = 0;
        var bestGrowth = float.MaxValue;
        for (var i = 0; i < rectangles.Count; i++)
        {
            var growth = Area(Union(rectangles[i], added)) - Area(rectangles[i]);
            if (growth < bestGrowth)
            {
                best = i;
                bestGrowth = growth;
            }
        }
        var grown = Union(rectangles[best], added);
        rectangles.RemoveAt(best);
        Join(grown);
    }

    // Touching counts as meeting: two rectangles side by side draw as well as one.
    private static bool Meets(Rect a, Rect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    private static float Area(Rect r) => r.Width * r.Height;
}
