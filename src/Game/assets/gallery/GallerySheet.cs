/*
 * Draws a finished GalleryLayout onto one bitmap and saves it as a PNG. Headings go first, then
 * each cell's sprite with its label, all in layout units that the canvas scale turns into pixels.
 * The bitmap is encoded only after the canvas is disposed.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>The gallery drawn with Skia into a PNG: the same layout the gallery scene shows.</summary>
public static class GallerySheet
{
    /// <summary>
    /// The gallery scene fills its background from this colour too, so both views change together.
    /// </summary>
    public static readonly SKColor Background = new(0x12, 0x2E, 0x20);

    public static void WritePng(GalleryLayout layout, string file, float scale = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // Fractions are cut off: a layout height of 1001 at scale 1.5 gives 1501 pixels.
        int width = (int)(GalleryLayout.SheetWidth * scale), height = (int)(layout.Height * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(Background);
            c.Scale(scale);
            foreach (var heading in layout.Headings)
                ArtText.Gold(c, heading.Title, GalleryLayout.SheetWidth / 2, heading.Top + GalleryLayout.HeadingHeight / 2, GalleryLayout.HeadingSize,
                    GalleryLayout.SheetWidth - 2 * GalleryLayout.Margin);
            using var sampling = new SKPaint { IsAntialias = true };
            foreach (var cell in layout.Cells)
            {
                // Disposed at the end of each pass, so converted sprites don't pile up in native
                // memory.
                using var image = SpritePainter.ToSkImage(cell.Sprite.Pixels);
                c.DrawImage(image, SKRect.Create(cell.TopLeft.X, cell.TopLeft.Y, cell.Size.X, cell.Size.Y),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                ArtText.Plain(c, cell.Label, cell.LabelCentre.X, cell.LabelCentre.Y, GalleryLayout.LabelSize, new SKColor(0xEE, 0xF4, 0xEE), maxWidth: 120);
            }
        }
        // Resolving the full path first gives a bare file name its directory; the result is null
        // only for a root path.
        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null) Directory.CreateDirectory(directory);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
