using System.Numerics;
using System.Runtime.InteropServices;
using Plindo.Engine;
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Paints a sprite with Skia in design units on a canvas scaled up by the sprite's pixel density,
/// then hands the pixels over as straight-alpha RGBA.
/// </summary>
internal static class SpritePainter
{
    /// <summary>A lazily painted sprite of the given design size and pixel density.</summary>
    public static Sprite Make(string name, float width, float height, float density, Action<SKCanvas> draw, Vector4 border = default) =>
        new(name, new Vector2(width, height), () => Paint(width, height, density, draw), border);

    public static PixelImage Paint(float width, float height, float density, Action<SKCanvas> draw)
    {
        int pw = Math.Max(1, (int)MathF.Round(width * density));
        int ph = Math.Max(1, (int)MathF.Round(height * density));
        using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pw / width, ph / height);
            draw(canvas);
            canvas.Flush();
        }
        return ToPixelImage(bitmap);
    }

    /// <summary>Copies a premultiplied bitmap into a straight-alpha image.</summary>
    public static PixelImage ToPixelImage(SKBitmap bitmap)
    {
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            if (!bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException("could not read the painted pixels");
        }
        finally
        {
            handle.Free();
        }
        return new PixelImage(bitmap.Width, bitmap.Height, rgba);
    }

    /// <summary>Wraps straight-alpha pixels in a Skia image (for composing sheets).</summary>
    public static SKImage ToSkImage(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, image.Rgba, info.RowBytes);
    }
}
