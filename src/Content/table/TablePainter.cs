/*
 * Paints the table backgrounds and the loading screen with Skia, in design units. Paint builds a
 * table from back to front: gradient felt, the theme's pattern, grain, then the frame. A Theme
 * supplies the colours and selects the branch of DrawPattern. The grain tile is made once, on
 * first use, and shared by all later calls; both random generators have fixed seeds, so a theme
 * looks the same on each run. PaintLoading runs Paint for one theme and sets the logo on top.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The table backgrounds, 750 x 1334 design units: felt of one colour family with a fine woven
/// grain, a soft spotlight on the playing area, a vignette, a pattern of the design's own and a
/// gold pinstripe frame.
/// </summary>
internal static class TablePainter
{
    public const float Width = 750f;
    public const float Height = 1334f;

    /// <summary>How far the frame's gold rail lies from each edge, and its thin inner line; the table's parts stay inside that line.</summary>
    public const float FrameInset = 22f;
    /// <summary>
    /// 22 + 9 = 31 units from each edge.
    /// </summary>
    public const float FrameInnerInset = FrameInset + 9f;

    public enum Pattern
    {
        Diamonds,
        Damask,
        Lattice,
        Deco,
        Hexagons,
        Rays,
    }

    /// <summary>
    /// Name becomes part of the asset path in TableSprites. Ink carries its own low alpha, which
    /// keeps the pattern faint, though two patterns replace that alpha with another.
    /// </summary>
    public sealed record Theme(string Name, SKColor Light, SKColor Dark, SKColor Ink, Pattern Pattern, SKColor Rail);

    public static readonly Theme[] Themes =
    [
        new("bj", new SKColor(0x1E, 0x9C, 0x58), new SKColor(0x04, 0x36, 0x1E), new SKColor(0xFF, 0xFF, 0xFF, 0x12), Pattern.Diamonds, ArtPalette.Gold),
        new("bg3", new SKColor(0x2A, 0x6A, 0xD8), new SKColor(0x06, 0x14, 0x52), new SKColor(0xB8, 0xD0, 0xFF, 0x1C), Pattern.Damask, ArtPalette.Gold),
        new("bg4", new SKColor(0xC0, 0x22, 0x36), new SKColor(0x3E, 0x02, 0x0C), new SKColor(0xFF, 0xC0, 0xA0, 0x18), Pattern.Lattice, ArtPalette.Gold),
        new("bg5", new SKColor(0x8A, 0x3E, 0xD0), new SKColor(0x1C, 0x06, 0x3E), new SKColor(0xFF, 0xD8, 0x80, 0x20), Pattern.Deco, ArtPalette.Gold),
        new("bg6", new SKColor(0x1A, 0x8A, 0x8E), new SKColor(0x02, 0x1C, 0x22), new SKColor(0xFF, 0xE0, 0x90, 0x1A), Pattern.Hexagons, ArtPalette.Gold),
        new("gold7", new SKColor(0xF0, 0xAE, 0x2A), new SKColor(0x6E, 0x2A, 0x02), new SKColor(0xFF, 0xFF, 0xE0, 0x30), Pattern.Rays, ArtPalette.GoldLight),
    ];

    /// <summary>
    /// The mode lets one thread run MakeGrain while others wait for its result, so tables may be
    /// painted in parallel. The image is shared and must not be disposed by a caller.
    /// </summary>
    private static readonly Lazy<SKImage> Grain = new(MakeGrain, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Paint(SKCanvas c, Theme theme)
    {
        var full = new SKRect(0, 0, Width, Height);
        // The light sits a little above the middle, at y 614. The bottom corners are about 812
        // units away and the gradient's radius is about 934, so even they reach only 0.87 of the
        // way to the darkest colour.
        var spot = new SKPoint(Width / 2, Height * 0.46f);
        // One gradient gives the felt its spotlight and its vignette.
        using (var felt = ArtStyle.Shaded(SKShader.CreateRadialGradient(spot, Height * 0.7f,
                   [ArtPalette.Lighter(theme.Light, 0.12f), theme.Light, ArtPalette.Mix(theme.Light, theme.Dark, 0.6f), ArtPalette.Darker(theme.Dark, 0.45f)],
                   [0, 0.36f, 0.72f, 1], SKShaderTileMode.Clamp)))
            c.DrawRect(full, felt);
        // Drawn before the grain, so that the weave runs over the pattern as well as the felt.
        DrawPattern(c, theme);
        using (var grain = new SKPaint { Shader = Grain.Value.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat) })
            c.DrawRect(full, grain);
        Frame(c, theme.Rail);
    }

    private static void Frame(SKCanvas c, SKColor rail)
    {
        var r = new SKRect(FrameInset, FrameInset, Width - FrameInset, Height - FrameInset);
        using (var shadow = ArtStyle.Stroke(new SKColor(0, 0, 0, 0x50), 6))
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 36, 36, shadow);
        using (var line = ArtStyle.Stroke(rail.WithAlpha(0xC0), 3))
            c.DrawRoundRect(r, 36, 36, line);
        var inner = r;
        // The difference is 22 - 31 = -9, and a negative inflate shrinks. SKRect is a struct, so r
        // keeps its size for the corners below.
        inner.Inflate(FrameInset - FrameInnerInset, FrameInset - FrameInnerInset);
        using (var thin = ArtStyle.Stroke(rail.WithAlpha(0x70), 1.3f))
            c.DrawRoundRect(inner, 28, 28, thin);
        foreach (var (x, y) in new[] { (r.Left, r.Top), (r.Right, r.Top), (r.Left, r.Bottom), (r.Right, r.Bottom) })
        {
            // Moves 22 units inwards from each corner of the rail; comparing with half the size
            // tells which way that is. The centres come out at x 44 and 706.
            float cx = x + (x < Width / 2 ? 22 : -22), cy = y + (y < Height / 2 ? 22 : -22);
            using var diamond = new SKPath();
            diamond.MoveTo(cx, cy - 9);
            diamond.LineTo(cx + 9, cy);
            diamond.LineTo(cx, cy + 9);
            diamond.LineTo(cx - 9, cy);
            diamond.Close();
            using var fill = ArtStyle.Shaded(ArtStyle.Gold(diamond.Bounds));
            c.DrawPath(diamond, fill);
        }
    }

    private static void DrawPattern(SKCanvas c, Theme theme)
    {
        using var ink = ArtStyle.Stroke(theme.Ink, 2);
        using var fill = ArtStyle.Fill(theme.Ink);
        switch (theme.Pattern)
        {
            case Pattern.Diamonds:
                // Odd rows shift by half a step: y = 60 gives row 1, which starts at x = 40. The
                // loops run past the right and bottom edges so that cut-off shapes fill the
                // border.
                for (float y = 0; y < Height + 60; y += 60)
                    for (float x = ((int)(y / 60) & 1) * 40f; x < Width + 80; x += 80)
                    {
                        using var d = new SKPath();
                        d.MoveTo(x, y - 14);
                        d.LineTo(x + 10, y);
                        d.LineTo(x, y + 14);
                        d.LineTo(x - 10, y);
                        d.Close();
                        c.DrawPath(d, fill);
                    }
                break;
            case Pattern.Damask:
                // Rows start at 40, but the integer cast drops that offset: y = 40 counts as row 0
                // and y = 160 as row 1, shifted by 75.
                for (float y = 40; y < Height + 100; y += 120)
                    for (float x = ((int)(y / 120) & 1) * 75f; x < Width + 150; x += 150)
                        Fleur(c, x, y, 34, fill, ink);
                break;
            case Pattern.Lattice:
                // Each line moves as far sideways as it falls, 1334 units, so it runs at 45
                // degrees. Starting at -Height lets the first ones reach the left edge at the far
                // end; a later start would leave a bare triangle there.
                using (var line = ArtStyle.Stroke(theme.Ink, 3))
                    for (float d = -Height; d < Width + Height; d += 54)
                    {
                        c.DrawLine(d, 0, d + Height, Height, line);
                        c.DrawLine(d, Height, d + Height, 0, line);
                    }
                break;
            case Pattern.Deco:
                // The centre lies 80 units below the table, so only the upper part of the fan and
                // of the rings shows. The rings grow by 150 up to 1200, which puts the top of the
                // last at y 214.
                ArtStyle.Rays(c, new SKPoint(Width / 2, Height + 80), Height * 1.2f, 28, theme.Ink.WithAlpha(0x30));
                using (var arc = ArtStyle.Stroke(theme.Ink, 3))
                    for (int i = 1; i <= 8; i++)
                        c.DrawCircle(Width / 2, Height + 80, i * 150, arc);
                break;
            case Pattern.Hexagons:
                const float r = 36;
                // Width of a hexagon standing on its point, about 62.4 for r = 36. Rows lie 1.5 r
                // = 54 apart and odd rows shift by half a width, about 31.2, which makes the cells
                // interlock.
                float dx = r * MathF.Sqrt(3);
                for (float y = 0, row = 0; y < Height + r * 2; y += r * 1.5f, row++)
                    for (float x = row % 2 * dx / 2; x < Width + dx; x += dx)
                    {
                        using var hex = new SKPath();
                        for (int k = 0; k < 6; k++)
                        {
                            // Starting at -30 degrees puts corners at 90 and 270, straight down
                            // and up. The factor 0.92 below shrinks each cell so that neighbours
                            // do not share a line.
                            float a = (60 * k - 30) * MathF.PI / 180;
                            var p = new SKPoint(x + r * 0.92f * MathF.Cos(a), y + r * 0.92f * MathF.Sin(a));
                            if (k == 0) hex.MoveTo(p); else hex.LineTo(p);
                        }
                        hex.Close();
                        c.DrawPath(hex, ink);
                    }
                break;
            // Takes Pattern.Rays and also any member without a case of its own. The rays start
            // from the same point as the felt's spotlight.
            default:
                ArtStyle.Rays(c, new SKPoint(Width / 2, Height * 0.46f), Height, 24, theme.Ink.WithAlpha(0x70), 3);
                // Each sparkle draws x, y, size and alpha in that order from one sequence, so an
                // added or reordered draw moves the sparkles that follow.
                var random = new Random(77);
                for (int i = 0; i < 40; i++)
                    ArtStyle.Sparkle(c, (float)random.NextDouble() * Width, (float)random.NextDouble() * Height, 4 + (float)random.NextDouble() * 9,
                        SKColors.White.WithAlpha((byte)random.Next(0x60, 0xE0)));
                break;
        }
    }

    /// <summary>
    /// Draws one ornament around (x, y): a filled petal up to s above, two mirrored curls, a stem
    /// and a dot ending 0.8 s below. The three MoveTo calls in curls keep its strokes apart within
    /// one path.
    /// </summary>
    private static void Fleur(SKCanvas c, float x, float y, float s, SKPaint fill, SKPaint line)
    {
        using var petal = new SKPath();
        petal.MoveTo(x, y - s);
        petal.CubicTo(x + s * 0.35f, y - s * 0.5f, x + s * 0.2f, y - s * 0.1f, x, y);
        petal.CubicTo(x - s * 0.2f, y - s * 0.1f, x - s * 0.35f, y - s * 0.5f, x, y - s);
        petal.Close();
        c.DrawPath(petal, fill);
        using var curls = new SKPath();
        curls.MoveTo(x, y - s * 0.1f);
        curls.CubicTo(x + s * 0.5f, y - s * 0.6f, x + s * 0.9f, y - s * 0.1f, x + s * 0.5f, y + s * 0.15f);
        curls.MoveTo(x, y - s * 0.1f);
        curls.CubicTo(x - s * 0.5f, y - s * 0.6f, x - s * 0.9f, y - s * 0.1f, x - s * 0.5f, y + s * 0.15f);
        curls.MoveTo(x, y);
        curls.LineTo(x, y + s * 0.6f);
        c.DrawPath(curls, line);
        c.DrawCircle(x, y + s * 0.7f, s * 0.1f, fill);
    }

    /// <summary>A 128-pixel tile of woven grain: faint light and dark specks over the felt.</summary>
    private static SKImage MakeGrain()
    {
        const int size = 128;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[size * size * 4];
        var random = new Random(1234);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Fine noise plus a faint diagonal weave; premultiplied white or black at low alpha.
                int v = random.Next(-18, 19) + (((x + y) & 3) == 0 ? 5 : 0);
                // Four bytes per pixel, row by row: x = 5, y = 2 starts at (2 x 128 + 5) x 4 =
                // 1044.
                int i = (y * size + x) * 4;
                // v runs from -18 to 23, so alpha stays below a tenth of full. The weave repeats
                // every 4 pixels and 128 is a multiple of 4, so its diagonals continue across tile
                // borders.
                byte alpha = (byte)Math.Abs(v);
                // Premultiplied colour may not exceed alpha, so white is stored as alpha itself: v
                // = 7 gives 7, 7, 7, 7 and v = -7 gives 0, 0, 0, 7.
                byte level = v > 0 ? alpha : (byte)0;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = level;
                pixels[i + 3] = alpha;
            }
        return SKImage.FromPixelCopy(info, pixels, info.RowBytes);
    }

    /// <summary>The loading screen: the table of the first design under the logo.</summary>
    public static void PaintLoading(SKCanvas c)
    {
        // Picks by position, so reordering Themes changes the loading screen; index 3 is "bg5".
        Paint(c, Themes[3]);
        c.Save();
        c.Translate(Width / 2 - 300, Height * 0.28f);
        UiPainter.Logo(c, 600, 330);
        c.Restore();
    }
}
