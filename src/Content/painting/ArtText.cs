using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Text turned into paths, so every label can take a gradient, an outline and the house shadow.
/// Uses the TrueType faces of <see cref="ArtFont"/> and falls back to <see cref="StrokeFont"/>.
/// </summary>
internal static class ArtText
{
    private const float FallbackCapRatio = 0.72f;

    /// <summary>The text as a path centred on (cx, cy) by its cap height, shrunk to fit maxWidth when given.</summary>
    public static SKPath Centered(string text, float cx, float cy, float size, ArtFace face = ArtFace.Sans, float maxWidth = 0)
    {
        var typeface = face == ArtFace.Serif ? ArtFont.Serif : ArtFont.Sans;
        if (typeface is null) return FallbackCentered(text, cx, cy, size, maxWidth);
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        if (maxWidth > 0 && width > maxWidth)
        {
            font.Size = size * maxWidth / width;
            width = maxWidth;
        }
        float cap = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : font.Size * FallbackCapRatio;
        var path = font.GetTextPath(text, new SKPoint(cx - width / 2, cy + cap / 2));
        return path;
    }

    private static SKPath FallbackCentered(string text, float cx, float cy, float size, float maxWidth)
    {
        float cap = size * FallbackCapRatio;
        float width = StrokeFont.Measure(text, cap);
        if (maxWidth > 0 && width > maxWidth)
        {
            cap *= maxWidth / width;
            width = maxWidth;
        }
        return StrokeFont.Outline(text, cx - width / 2, cy + cap / 2, cap);
    }

    /// <summary>Width of the text at that size.</summary>
    public static float Measure(string text, float size, ArtFace face = ArtFace.Sans)
    {
        var typeface = face == ArtFace.Serif ? ArtFont.Serif : ArtFont.Sans;
        if (typeface is null) return StrokeFont.Measure(text, size * FallbackCapRatio);
        using var font = new SKFont(typeface, size);
        return font.MeasureText(text);
    }

    /// <summary>Draws text filled with a colour, centred on (cx, cy).</summary>
    public static void Plain(SKCanvas canvas, string text, float cx, float cy, float size, SKColor color, ArtFace face = ArtFace.Sans, float maxWidth = 0)
    {
        using var path = Centered(text, cx, cy, size, face, maxWidth);
        using var paint = ArtStyle.Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// A game label: house shadow, a dark outline, then the fill (a colour, or a top-lit gradient
    /// when <paramref name="bottom"/> is given).
    /// </summary>
    public static void Label(SKCanvas canvas, string text, float cx, float cy, float size, SKColor top, SKColor? bottom = null,
        SKColor? outline = null, float outlineWidth = 0, ArtFace face = ArtFace.Sans, float maxWidth = 0, bool shadow = true)
    {
        using var path = Centered(text, cx, cy, size, face, maxWidth);
        var bounds = path.Bounds;
        if (shadow) ArtStyle.DropShadow(canvas, path, size * 0.06f, size * 0.05f, 0x90);
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = ArtStyle.Stroke(o, outlineWidth * 2);
            canvas.DrawPath(path, stroke);
        }
        using var fill = bottom is { } b
            ? ArtStyle.Shaded(ArtStyle.Vertical(bounds, top, b))
            : ArtStyle.Fill(top);
        canvas.DrawPath(path, fill);
    }

    /// <summary>A gold label with a dark brown outline: the look of every headline.</summary>
    public static void Gold(SKCanvas canvas, string text, float cx, float cy, float size, float maxWidth = 0, ArtFace face = ArtFace.Sans)
    {
        using var path = Centered(text, cx, cy, size, face, maxWidth);
        var bounds = path.Bounds;
        ArtStyle.DropShadow(canvas, path, size * 0.07f, size * 0.05f, 0xA0);
        using (var stroke = ArtStyle.Stroke(ArtPalette.GoldDeep, size * 0.14f))
            canvas.DrawPath(path, stroke);
        using var fill = ArtStyle.Shaded(ArtStyle.Gold(bounds));
        canvas.DrawPath(path, fill);
    }
}
