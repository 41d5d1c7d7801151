using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A drawing back end. Coordinates arrive in a node's local space (design units, y up) with the
/// node's local-to-world transform; the back end alone maps world (design) space to its pixels.
/// </summary>
public interface IRenderer
{
    ITextMeasurer Measurer { get; }

    void DrawImage(in ImageDrawCommand command);

    /// <summary>One run of text on one line; <paramref name="topLeft"/> is the line's top-left corner in local space.</summary>
    void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Limits later drawing to the rectangle (its axis-aligned bounds on screen) until <see cref="PopClip"/>; clips nest.</summary>
    void PushClip(in Matrix3x2 transform, Rect localRect);

    void PopClip();
}
