using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A back end that draws nothing and notes the sprites a frame would draw, each once, so they can
/// be painted before that frame is drawn.
/// </summary>
internal sealed class SpriteCollector(ITextMeasurer measurer) : IRenderer
{
    private readonly HashSet<Sprite> sprites = new(ReferenceEqualityComparer.Instance);

    public ITextMeasurer Measurer { get; } = measurer;

    public IReadOnlyCollection<Sprite> Sprites => sprites;

    public void DrawImage(in ImageDrawCommand command)
    {
        if (command.Sprite is { } sprite) sprites.Add(sprite);
    }

    public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color)
    {
    }

    public void PushClip(in Matrix3x2 transform, Rect localRect)
    {
    }

    public void PopClip()
    {
    }
}
