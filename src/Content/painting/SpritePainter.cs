using System.Numerics;
using System.Runtime.CompilerServices;
using Plindo.Engine;
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Paints a sprite with Skia in design units on a canvas scaled up by the sprite's pixel density,
/// then hands the pixels over as straight-alpha RGBA.
/// </summary>
/// <remarks>
/// A sprite's density is the most it needs (on a screen of high density). On a screen that shows
/// fewer pixels per design unit it is painted with just the pixels that screen can show where the
/// game draws it largest: the display's density times <c>largestScale</c>, the most the game
/// enlarges it (1.25 covers a raised card and a slight zoom).
/// </remarks>
internal static class SpritePainter
{
    public const float UsualLargestScale = 1.25f;

    /// <summary>A lazily painted sprite of the given design size and pixel density.</summary>
    public static Sprite Make(string name, float width, float height, float density, Action<SKCanvas> draw, Vector4 border = default,
        float largestScale = UsualLargestScale) =>
        new(name, new Vector2(width, height), display => Paint(width, height, DensityFor(display, density, largestScale), draw), border);

    /// <summary>The density to paint at on a display of <paramref name="display"/> pixels per design unit.</summary>
    public static float DensityFor(float display, float density, float largestScale) => MathF.Min(density, display * largestScale);

    public static PixelImage Paint(float width, float height, float density, Action<SKCanvas> draw)
    {
        int pw = Math.Max(1, (int)MathF.Round(width * density));
        int ph = Math.Max(1, (int)MathF.Round(height * density));
        // Skia paints fastest into its native BGRA order; the copy below swizzles to RGBA.
        using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Bgra8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pw / width, ph / height);
            draw(canvas);
            canvas.Flush();
        }
        return ToPixelImage(bitmap);
    }

    /// <summary>Copies a premultiplied BGRA bitmap into a straight-alpha RGBA image.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PixelImage ToPixelImage(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Bgra8888 || bitmap.AlphaType != SKAlphaType.Premul)
            throw new ArgumentException("expected a premultiplied BGRA bitmap", nameof(bitmap));
        var source = bitmap.GetPixelSpan();
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            byte b = source[i], g = source[i + 1], r = source[i + 2], a = source[i + 3];
            if (a == 255 || a == 0)
            {
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
            }
            else
            {
                int scale = Reciprocal[a];
                rgba[i] = (byte)Math.Min(255, (r * scale + 0x8000) >> 16);
                rgba[i + 1] = (byte)Math.Min(255, (g * scale + 0x8000) >> 16);
                rgba[i + 2] = (byte)Math.Min(255, (b * scale + 0x8000) >> 16);
            }
            rgba[i + 3] = a;
        }
        return new PixelImage(bitmap.Width, bitmap.Height, rgba);
    }

    /// <summary>255 / alpha in 16.16 fixed point, for unpremultiplying.</summary>
    private static readonly int[] Reciprocal = Enumerable.Range(0, 256).Select(a => a == 0 ? 0 : (255 << 16) / a).ToArray();

    /// <summary>Wraps straight-alpha pixels in a Skia image (for composing sheets).</summary>
    public static SKImage ToSkImage(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, image.Rgba, info.RowBytes);
    }
}
