using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A picture that images draw. <see cref="Size"/> is its native size in design units; the pixels
/// may be painted at a higher resolution and are made on first use, then kept.
/// <see cref="Border"/> (left, top, right, bottom, in design units) marks the edges that stay
/// unstretched when an image draws the sprite sliced.
/// </summary>
public sealed class Sprite
{
    private readonly Lazy<PixelImage> pixels;

    public Sprite(string name, Vector2 size, Func<PixelImage> paint, Vector4 border = default)
    {
        Name = name;
        Size = size;
        Border = border;
        pixels = new Lazy<PixelImage>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector4 Border { get; }

    /// <summary>The painted pixels; painting runs on the first read.</summary>
    public PixelImage Pixels => pixels.Value;

    public bool IsPainted => pixels.IsValueCreated;
}
