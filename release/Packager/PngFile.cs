/*
 * Wraps the image's RGBA bytes in a Skia bitmap without copying them, then returns the encoded PNG
 * as a new array.
 */
using Plindo.Engine;
using SkiaSharp;

namespace Plindo.Packager;

/// <summary>Encodes a straight-alpha RGBA image as PNG.</summary>
internal static class PngFile
{
    public static byte[] Encode(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap();
        // The bitmap holds only a raw address, so the array stays pinned until encoding ends, and
        // is released even if wrapping fails.
        var pixels = System.Runtime.InteropServices.GCHandle.Alloc(image.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            if (!bitmap.InstallPixels(info, pixels.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException($"could not wrap a {image.Width} x {image.Height} image");
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        finally
        {
            pixels.Free();
        }
    }
}
