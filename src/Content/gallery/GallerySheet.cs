/*
 * Renders a finished layout into a bitmap and saves it as a PNG. WritePng draws headings, then
 * sound tiles through DrawSounds, then sprites with their labels, all in the layout's design units
 * under one canvas scale. Clip lengths and the tile images come from the assets, so these must be
 * the ones the layout was made from.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>The gallery drawn with Skia into a PNG: the same layout the gallery scene shows.</summary>
public static class GallerySheet
{
    public static readonly SKColor Background = new(0x12, 0x2E, 0x20);

    public static void WritePng(GalleryLayout layout, GameAssets assets, string file, float scale = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(assets);
        // Fractions of a pixel are cut off. At the default scale the 750 unit width becomes 1125
        // pixels.
        int width = (int)(GalleryLayout.SheetWidth * scale), height = (int)(layout.Height * scale);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        // The block ends the canvas before the bitmap is encoded, so all drawing is done by then.
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(Background);
            // From here on coordinates are design units, and the layout's values can be used
            // unchanged.
            c.Scale(scale);
            foreach (var heading in layout.Headings)
                ArtText.Gold(c, heading.Title, GalleryLayout.SheetWidth / 2, heading.Top + GalleryLayout.HeadingHeight / 2, GalleryLayout.HeadingSize,
                    GalleryLayout.SheetWidth - 2 * GalleryLayout.Margin);
            using var sampling = new SKPaint { IsAntialias = true };
            DrawSounds(c, layout, assets, sampling);
            foreach (var cell in layout.Cells)
            {
                // Made and disposed per sprite, so the image copies do not pile up over a long
                // sheet.
                using var image = SpritePainter.ToSkImage(cell.Sprite.Pixels);
                c.DrawImage(image, SKRect.Create(cell.TopLeft.X, cell.TopLeft.Y, cell.Size.X, cell.Size.Y),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                ArtText.Plain(c, cell.Label, cell.LabelCentre.X, cell.LabelCentre.Y, GalleryLayout.LabelSize, new SKColor(0xEE, 0xF4, 0xEE), maxWidth: 120);
            }
        }
        // GetFullPath lets a bare file name resolve to the current directory. The directory is
        // created if needed, and an existing file is overwritten.
        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null) Directory.CreateDirectory(directory);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    private static void DrawSounds(SKCanvas c, GalleryLayout layout, GameAssets assets, SKPaint sampling)
    {
        // Leaves before the lookups below, which throw when a sprite is missing, so a sheet
        // without clips does not need those images.
        if (layout.Sounds.Count == 0) return;
        var lengths = assets.Clips.ToDictionary(clip => clip.Path, clip => clip.Clip.LengthSeconds);
        using var inset = SpritePainter.ToSkImage(assets.Sprites.First(s => s.Path == AssetPaths.Ui("inset")).Sprite.Pixels);
        using var speaker = SpritePainter.ToSkImage(assets.Sprites.First(s => s.Path == AssetPaths.Ui("button_sound_on")).Sprite.Pixels);
        var linear = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var sound in layout.Sounds)
        {
            var (x, y, w, h) = (sound.TopLeft.X, sound.TopLeft.Y, sound.Size.X, sound.Size.Y);
            c.DrawImage(inset, SKRect.Create(x, y, w, h), linear, sampling);
            // A margin of 4 on each side makes the icon 32 square in a tile 40 high.
            c.DrawImage(speaker, SKRect.Create(x + 4, y + 4, h - 8, h - 8), linear, sampling);
            var label = sound.Label + "  " + GalleryLayout.LengthText(lengths[sound.Path]);
            // Centred in what the icon leaves free: in a 230 x 40 tile the centre is x + 135 and
            // the width at most 182, from x + 44 to x + 226.
            ArtText.Plain(c, label, x + h / 2 + w / 2, y + h / 2, GalleryLayout.LabelSize, new SKColor(0xEE, 0xF4, 0xEE), maxWidth: w - h - 8);
        }
    }
}
