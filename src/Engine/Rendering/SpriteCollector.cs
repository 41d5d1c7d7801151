using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A back end that draws nothing and notes the sprites a frame would draw, each once, so they can
/// be painted before that frame is drawn: <see cref="Shown"/> are those that reach the window's
/// pixels (inside the masks, as the window's renderer culls them), <see cref="Reached"/> all the
/// scene would draw wherever they lie (off the window, masked out).
/// </summary>
internal sealed class SpriteCollector(ITextMeasurer measurer, Letterbox letterbox, Rect window) : IRenderer
{
    private readonly HashSet<Sprite> shown = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> reached = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Rect> clips = new();
    private readonly Matrix3x2 screen = letterbox.DesignToWindowMatrix;

    public ITextMeasurer Measurer { get; } = measurer;

    public IReadOnlyCollection<Sprite> Shown => shown;

    public IReadOnlySet<Sprite> Reached => reached;

    public void DrawImage(in ImageDrawCommand command)
    {
        if (command.Sprite is not { } sprite) return;
        reached.Add(sprite);
        if (BoundsRecorder.PixelBounds(command.Transform * screen, command.Rect).Overlaps(Visible)) shown.Add(sprite);
    }

    public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color)
    {
    }

    public void PushClip(in Matrix3x2 transform, Rect localRect) =>
        clips.Push(BoundsRecorder.PixelBounds(transform * screen, localRect).Intersect(clips.Count > 0 ? clips.Peek() : window));

    public void PopClip() => clips.Pop();

    // One pixel more on each side, as the window's renderer culls.
    private Rect Visible
    {
        get
        {
            var box = clips.Count > 0 ? clips.Peek() : window;
            return new Rect(box.X - 1, box.Y - 1, box.Width + 2, box.Height + 2);
        }
    }
}
