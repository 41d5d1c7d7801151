using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A renderer that draws nothing and measures: the window pixels that what it is given would cover,
/// through the same letterbox as the window's renderer and inside the masks pushed on it. A run of
/// text counts as its measured width and line height with half its size to spare on every side, as
/// glyphs reach past their advance and their line (outlines of the distance field, accents).
/// </summary>
internal sealed class BoundsRecorder(ITextMeasurer measurer) : IRenderer
{
    private readonly Stack<Rect> clips = new();
    private Matrix3x2 screen = Matrix3x2.Identity;
    private Vector2 min;
    private Vector2 max;

    public ITextMeasurer Measurer => measurer;

    /// <summary>Starts a frame: design space to window pixels through <paramref name="letterbox"/>, no masks.</summary>
    public void BeginFrame(Letterbox letterbox)
    {
        screen = letterbox.DesignToWindowMatrix;
        clips.Clear();
    }

    /// <summary>What <paramref name="graphic"/> covers in window pixels, inside the current masks; empty when it draws nothing.</summary>
    public Rect Measure(Graphic graphic, in Matrix3x2 transform, float alpha)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        graphic.Draw(this, transform, alpha);
        if (min.X > max.X) return default;
        var bounds = Rect.FromMinMax(min, max);
        return clips.Count > 0 ? bounds.Intersect(clips.Peek()) : bounds;
    }

    public void DrawImage(in ImageDrawCommand command) => Cover(command.Transform * screen, command.Rect);

    public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color)
    {
        var spare = fontSize / 2f;
        var width = measurer.MeasureWidth(text, fontSize);
        var height = measurer.LineHeight(fontSize);
        Cover(transform * screen, new Rect(topLeft.X - spare, topLeft.Y - height - spare, width + 2 * spare, height + 2 * spare));
    }

    public void PushClip(in Matrix3x2 transform, Rect localRect)
    {
        var box = PixelBounds(transform * screen, localRect);
        clips.Push(clips.Count > 0 ? box.Intersect(clips.Peek()) : box);
    }

    public void PopClip() => clips.Pop();

    /// <summary>The axis-aligned window rectangle around <paramref name="local"/> under <paramref name="toWindow"/>.</summary>
    public static Rect PixelBounds(in Matrix3x2 toWindow, Rect local)
    {
        var a = Vector2.Transform(local.Min, toWindow);
        var b = Vector2.Transform(local.Max, toWindow);
        var c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), toWindow);
        var d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), toWindow);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void Cover(in Matrix3x2 toWindow, Rect local)
    {
        var box = PixelBounds(toWindow, local);
        min = Vector2.Min(min, box.Min);
        max = Vector2.Max(max, box.Max);
    }
}
