/*
 * Draws the shared parts of a fruit straight onto the caller's canvas, so call order is stacking
 * order. Shade is the core: it fills a path and passes it to Outlined, and Ball wraps both around
 * an oval with a Shine on top. Leaf, Seed, Shine and Dots change the canvas transform or clip
 * between Save and Restore, leaving the caller's state as it was. No state is kept between calls.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The brushes fruit drawings are made of, in a 64 x 64 box: shaded balls lit from the upper left,
/// leaves, stems, seeds, and the dark outline that keeps a fruit readable on any background.
/// </summary>
internal static class FruitKit
{
    public const float Box = 64f;
    public const float Outline = 1.8f;

    public static SKColor Edge(SKColor c) => ArtPalette.Darker(c, 0.55f);

    /// <summary>Fills a shape with a top-left lit radial shade, then outlines it.</summary>
    public static void Shade(SKCanvas c, SKPath shape, SKColor colour, float light = 0.45f, bool outline = true)
    {
        // The light centre and the radius follow the shape's bounds. A 40 x 40 shape at (0, 0) is
        // lit from (14, 12) with radius 34; its plain colour sits at 0.55 * 34 = 18.7, and Clamp
        // keeps points beyond 34 at the darkest tone.
        var b = shape.Bounds;
        var hot = new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f);
        float r = Math.Max(b.Width, b.Height) * 0.85f;
        using (var fill = ArtStyle.Shaded(SKShader.CreateRadialGradient(hot, r,
                   [ArtPalette.Lighter(colour, light), colour, ArtPalette.Darker(colour, 0.35f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp)))
            c.DrawPath(shape, fill);
        if (outline) Outlined(c, shape, Edge(colour));
    }

    /// <summary>Strokes the dark outline of a fruit's shape.</summary>
    public static void Outlined(SKCanvas c, SKPath shape, SKColor edge)
    {
        // The stroke is centred on the path, so half of Outline, 0.9, falls outside the shape and
        // half covers its fill.
        using var paint = ArtStyle.Stroke(edge, Outline);
        c.DrawPath(shape, paint);
    }

    public static void Ball(SKCanvas c, float cx, float cy, float rx, float ry, SKColor colour, bool shine = true)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Shade(c, path, colour);
        if (shine) Shine(c, cx - rx * 0.38f, cy - ry * 0.42f, rx * 0.28f, ry * 0.18f);
    }

    /// <summary>The white specular spot of a glossy skin.</summary>
    public static void Shine(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 0xD0)
    {
        using var paint = ArtStyle.Fill(SKColors.White.WithAlpha(alpha));
        // The floor of 0.4 keeps a blur on very flat spots; it takes over when ry is below about
        // 1.14.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.4f, ry * 0.35f));
        c.Save();
        c.RotateDegrees(-30, cx, cy);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
        c.Restore();
    }

    /// <summary>
    /// The leaf grows from its base at (x, y) along the turned x axis. Angles run clockwise because
    /// y points down: 0 points right, -90 up and 180 left.
    /// </summary>
    public static void Leaf(SKCanvas c, float x, float y, float length, float angleDegrees, SKColor? colour = null)
    {
        var green = colour ?? new SKColor(0x4C, 0xB0, 0x3A);
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angleDegrees);
        using var leaf = new SKPath();
        leaf.MoveTo(0, 0);
        leaf.CubicTo(length * 0.3f, -length * 0.42f, length * 0.75f, -length * 0.35f, length, 0);
        leaf.CubicTo(length * 0.75f, length * 0.35f, length * 0.3f, length * 0.42f, 0, 0);
        leaf.Close();
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(leaf.Bounds, ArtPalette.Lighter(green, 0.35f), ArtPalette.Darker(green, 0.15f))))
            c.DrawPath(leaf, fill);
        using (var edge = ArtStyle.Stroke(Edge(green), 1.4f))
            c.DrawPath(leaf, edge);
        using var rib = ArtStyle.Stroke(ArtPalette.Darker(green, 0.35f), 0.9f);
        c.DrawLine(length * 0.1f, 0, length * 0.85f, 0, rib);
        c.Restore();
    }

    public static void Stem(SKCanvas c, float x0, float y0, float x1, float y1, float bend = 2f, float width = 2.6f, SKColor? colour = null)
    {
        var brown = colour ?? new SKColor(0x7A, 0x4A, 0x22);
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        // Bend shifts the control point sideways only, and a quadratic curve follows it half way,
        // so a bend of 2 moves the middle of the stem by 1.
        path.QuadTo((x0 + x1) / 2 + bend, (y0 + y1) / 2, x1, y1);
        // The wider dark stroke must come first: the brown one then covers its middle and leaves a
        // rim of Outline / 2 = 0.9 on either side.
        using var dark = ArtStyle.Stroke(Edge(brown), width + Outline);
        c.DrawPath(path, dark);
        using var paint = ArtStyle.Stroke(brown, width);
        c.DrawPath(path, paint);
    }

    public static void Seed(SKCanvas c, float x, float y, float size, float angleDegrees, SKColor colour)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angleDegrees);
        using var paint = ArtStyle.Fill(colour);
        // At angle 0 the long axis is vertical, 1.2 * size against 0.7 * size across. Callers add
        // 90 to a direction to point a seed along it.
        c.DrawOval(new SKRect(-size * 0.35f, -size * 0.6f, size * 0.35f, size * 0.6f), paint);
        c.Restore();
    }

    /// <summary>
    /// Scatters dots over the shape on a staggered grid, with odd rows moved by half a spacing and
    /// each dot jittered by up to a fifth of it. The same seed repeats the same pattern. Spacing
    /// must be above zero, or the loops would not advance.
    /// </summary>
    public static void Dots(SKCanvas c, SKPath clip, SKColor colour, float spacing, float radius, int seed)
    {
        var random = new Random(seed);
        c.Save();
        c.ClipPath(clip, antialias: true);
        using var paint = ArtStyle.Fill(colour);
        var b = clip.Bounds;
        for (float y = b.Top; y < b.Bottom; y += spacing)
            for (float x = b.Left + (((int)(y / spacing) & 1) * spacing / 2); x < b.Right; x += spacing)
                c.DrawCircle(x + (float)(random.NextDouble() - 0.5) * spacing * 0.4f, y + (float)(random.NextDouble() - 0.5) * spacing * 0.4f, radius, paint);
        c.Restore();
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>A soft shadow under the fruit so it sits on the surface it is drawn on.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float y, float rx)
    {
        using var paint = ArtStyle.Fill(new SKColor(0, 0, 0, 0x40));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        c.DrawOval(new SKRect(cx - rx, y - 2.6f, cx + rx, y + 2.6f), paint);
    }
}
