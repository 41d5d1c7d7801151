/*
 * Stands in for a drawing back end with two counters and a clip depth: BeginFrame zeroes the
 * counters, so they hold the draws since its last call, while the depth carries on.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>The back end of headless runs: takes every draw and draws nothing; it counts what it was given.</summary>
public sealed class NullRenderer(ITextMeasurer? measurer = null) : IRenderer
{
    private int clipDepth;

    public ITextMeasurer Measurer { get; } = measurer ?? new ApproximateTextMeasurer();

    public int ImagesDrawn { get; private set; }

    public int TextRunsDrawn { get; private set; }

    public void BeginFrame()
    {
        ImagesDrawn = 0;
        TextRunsDrawn = 0;
    }

    public void DrawImage(in ImageDrawCommand command) => ImagesDrawn++;

    public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color) => TextRunsDrawn++;

    public void PushClip(in Matrix3x2 transform, Rect localRect) => clipDepth++;

    public void PopClip()
    {
        // Without this check an unmatched pop would take the depth to -1 unnoticed; after one
        // push, a second pop throws.
        if (clipDepth == 0) throw new InvalidOperationException("clip stack is empty");
        clipDepth--;
    }
}
