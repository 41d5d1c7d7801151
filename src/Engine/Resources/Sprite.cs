using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A picture that images draw. <see cref="Size"/> is its native size in design units; the pixels
/// may be painted at a higher resolution and are made on first use. <see cref="Border"/> (left,
/// top, right, bottom, in design units) marks the edges that stay unstretched when an image draws
/// the sprite sliced.
/// </summary>
/// <remarks>
/// A renderer takes the upload form once (<see cref="TakeUpload"/>), after which the sprite keeps
/// no pixels: the graphics card holds them. Painting is deterministic, so a later read of
/// <see cref="Pixels"/> (the gallery sheet, a grey copy) simply paints again.
/// </remarks>
public sealed class Sprite
{
    private readonly Func<PixelImage> paint;
    private readonly Lock gate = new();
    private PixelImage? pixels;
    private MipChain? upload;

    public Sprite(string name, Vector2 size, Func<PixelImage> paint, Vector4 border = default)
    {
        Name = name;
        Size = size;
        Border = border;
        this.paint = paint;
    }

    public string Name { get; }

    public Vector2 Size { get; }

    public Vector4 Border { get; }

    /// <summary>The painted pixels; painting runs on the first read.</summary>
    public PixelImage Pixels
    {
        get
        {
            lock (gate) return pixels ??= paint();
        }
    }

    public bool IsPainted
    {
        get
        {
            lock (gate) return pixels is not null || upload is not null;
        }
    }

    /// <summary>
    /// Paints the sprite and makes its upload form now (for a background thread), so the first draw
    /// only uploads; only the upload form is kept.
    /// </summary>
    public void PrepareUpload()
    {
        lock (gate)
        {
            if (upload is not null) return;
            upload = MipChain.Prepare(pixels ?? paint());
            pixels = null;
        }
    }

    /// <summary>The upload form, made now if it was not prepared; the sprite lets go of its pixels.</summary>
    public MipChain TakeUpload()
    {
        lock (gate)
        {
            var chain = upload ?? MipChain.Prepare(pixels ?? paint());
            upload = null;
            pixels = null;
            return chain;
        }
    }
}
