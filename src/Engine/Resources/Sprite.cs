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
/// The painting is told the display's density (the most window pixels a design unit can cover
/// on the screen, <see cref="FullDetail"/> when unknown), so a picture need not hold more pixels
/// than the screen can show; <see cref="Pixels"/> is always painted in full detail.
/// </remarks>
public sealed class Sprite
{
    /// <summary>The density to paint for when the display is unknown: each picture's own most detailed.</summary>
    public const float FullDetail = float.PositiveInfinity;

    private readonly Func<float, PixelImage> paint;
    private readonly Lock gate = new();
    private PixelImage? pixels;
    private MipChain? upload;

    /// <summary>A sprite painted the same on every display.</summary>
    public Sprite(string name, Vector2 size, Func<PixelImage> paint, Vector4 border = default)
        : this(name, size, _ => paint(), border)
    {
    }

    /// <summary>A sprite whose painting is given the display's density (<see cref="FullDetail"/> when unknown).</summary>
    public Sprite(string name, Vector2 size, Func<float, PixelImage> paint, Vector4 border = default)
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
            lock (gate) return pixels ??= paint(FullDetail);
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
    /// Paints the sprite for a display of <paramref name="displayDensity"/> and makes its upload form
    /// now (for a background thread), so the first draw only uploads; only the upload form is kept.
    /// </summary>
    public void PrepareUpload(float displayDensity = FullDetail)
    {
        lock (gate)
        {
            if (upload is not null) return;
            upload = MipChain.Prepare(pixels ?? paint(displayDensity));
            pixels = null;
        }
    }

    /// <summary>Lets go of an upload form made ahead and not taken; the sprite paints again when it is drawn.</summary>
    public void DiscardUpload()
    {
        lock (gate) upload = null;
    }

    /// <summary>The upload form, made now for a display of <paramref name="displayDensity"/> if it was not prepared; the sprite lets go of its pixels.</summary>
    public MipChain TakeUpload(float displayDensity = FullDetail)
    {
        lock (gate)
        {
            var chain = upload ?? MipChain.Prepare(pixels ?? paint(displayDensity));
            upload = null;
            pixels = null;
            return chain;
        }
    }
}
