/*
 * Draws sprites into a grid, each scaled to fit its cell with its path beneath, and writes the
 * result as a PNG. Render lays out and paints the sheet, and WritePng encodes it.
 */
using SkiaSharp;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

/// <summary>A contact sheet of sprites with their paths, for looking at the art outside the game.</summary>
internal static class AssetSheet
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. Columns must be at least 1, as it
    /// is a divisor.
    /// </summary>
    public static SKBitmap Render(IReadOnlyList<SpriteAsset> sprites, int cellWidth, int cellHeight, int columns)
    {
        const int label = 18;
        // Rounds up so that a partly filled row counts: 10 sprites in 4 columns give 13 / 4 = 3
        // rows.
        int rows = (sprites.Count + columns - 1) / columns;
        // With no sprites the height would be 0, so it is kept at 1 or more.
        var bitmap = new SKBitmap(columns * cellWidth, Math.Max(1, rows * (cellHeight + label)));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x1C, 0x4A, 0x30));
        using var font = new SKFont(ArtFont.Sans ?? SKTypeface.Default, 11);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < sprites.Count; i++)
        {
            var (path, sprite) = (sprites[i].Path, sprites[i].Sprite);
            float x = i % columns * cellWidth, y = i / columns * (cellHeight + label);
            using var image = SpritePainter.ToSkImage(sprite.Pixels);
            // The smaller ratio keeps the proportions and leaves at least 4 pixels on each side;
            // small sprites are enlarged.
            float scale = Math.Min((cellWidth - 8f) / image.Width, (float)(cellHeight - 8f) / image.Height);
            float w = image.Width * scale, h = image.Height * scale;
            var dest = SKRect.Create(x + (cellWidth - w) / 2, y + (cellHeight - h) / 2, w, h);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            string name = path.Replace("Plindo/Sprites/", "", StringComparison.Ordinal);
            canvas.DrawText(name, x + cellWidth / 2f, y + cellHeight + 13, SKTextAlign.Center, font, text);
        }
        return bitmap;
    }

    public static void WritePng(SKBitmap bitmap, string file)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
