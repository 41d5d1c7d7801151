using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The house style in one place: light falls from the top, shadows drop 3 units down with a
/// 3-unit blur, gold rims are 3 units wide, highlights are a soft white gloss on the upper half.
/// </summary>
internal static class ArtStyle
{
    public const float ShadowOffset = 3f;
    public const float ShadowBlur = 3f;
    public const float RimWidth = 3f;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Shaded(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    public static SKShader Vertical(SKRect r, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp);

    /// <summary>Polished gold: bright band at the top, deep amber at the bottom.</summary>
    public static SKShader Gold(SKRect r) => Vertical(r,
        [ArtPalette.GoldLight, ArtPalette.Gold, ArtPalette.GoldMid, ArtPalette.GoldDark, ArtPalette.Gold],
        [0f, 0.28f, 0.55f, 0.82f, 1f]);

    /// <summary>Darker gold for rims around bright fills.</summary>
    public static SKShader GoldRim(SKRect r) => Vertical(r,
        [ArtPalette.GoldLight, ArtPalette.GoldMid, ArtPalette.GoldDark, ArtPalette.GoldMid],
        [0f, 0.35f, 0.75f, 1f]);

    public static void DropShadow(SKCanvas canvas, SKPath path, float offset = ShadowOffset, float blur = ShadowBlur, byte alpha = 0x78)
    {
        using var paint = Fill(new SKColor(0x12, 0x08, 0x00, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, offset);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void DropShadow(SKCanvas canvas, SKRoundRect rect, float offset = ShadowOffset, float blur = ShadowBlur, byte alpha = 0x78)
    {
        using var path = new SKPath();
        path.AddRoundRect(rect);
        DropShadow(canvas, path, offset, blur, alpha);
    }

    /// <summary>A round badge's base: a circle with a drop shadow, filled with polished gold. The disc is returned for the face and gloss drawn on it.</summary>
    public static SKPath GoldDisc(SKCanvas canvas, float cx, float cy, float r, float offset = ShadowOffset, float blur = ShadowBlur, byte alpha = 0x78)
    {
        var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        DropShadow(canvas, disc, offset, blur, alpha);
        using var rim = Shaded(Gold(disc.Bounds));
        canvas.DrawPath(disc, rim);
        return disc;
    }

    /// <summary>A board in a gold frame: drop shadow, a gold rim of width inset, and the body inside it filled top to bottom. Returns the body, for the edges drawn on it.</summary>
    public static SKPath GoldFrame(SKCanvas canvas, SKRect r, float radius, float inset, float innerRadius, SKColor[] body,
        float offset = ShadowOffset, float blur = ShadowBlur, byte alpha = 0x78)
    {
        var rr = new SKRoundRect(r, radius);
        DropShadow(canvas, rr, offset, blur, alpha);
        using (var outer = new SKPath())
        {
            outer.AddRoundRect(rr);
            using var rim = Shaded(GoldRim(r));
            canvas.DrawPath(outer, rim);
        }
        var inner = r;
        inner.Inflate(-inset, -inset);
        var path = RoundRectPath(inner, innerRadius);
        using var fill = Shaded(Vertical(inner, body));
        canvas.DrawPath(path, fill);
        return path;
    }

    public static void Glow(SKCanvas canvas, SKPath path, SKColor color, float blur)
    {
        using var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A white gloss over the upper part of a shape, clipped to it.</summary>
    public static void Gloss(SKCanvas canvas, SKPath shape, SKRect bounds, float strength = 0.45f, float extent = 0.55f)
    {
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        var top = new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Top + bounds.Height * extent);
        using var paint = Shaded(Vertical(top, SKColors.White.WithAlpha((byte)(255 * strength)), SKColors.White.WithAlpha(0)));
        canvas.DrawRect(top, paint);
        canvas.Restore();
    }

    /// <summary>A rounded shape with shadow, gradient body, gold rim and gloss: the look of every button and badge.</summary>
    public static void Pill(SKCanvas canvas, SKRect r, float radius, SKColor top, SKColor bottom, bool goldRim = true, float rim = RimWidth)
    {
        var rr = new SKRoundRect(r, radius);
        DropShadow(canvas, rr);
        using var body = new SKPath();
        body.AddRoundRect(rr);
        if (goldRim)
        {
            using var rimPaint = Shaded(GoldRim(r));
            canvas.DrawPath(body, rimPaint);
        }
        var inner = r;
        if (goldRim) inner.Inflate(-rim, -rim);
        var innerRr = new SKRoundRect(inner, Math.Max(1, radius - (goldRim ? rim : 0)));
        using var innerPath = new SKPath();
        innerPath.AddRoundRect(innerRr);
        using (var fill = Shaded(Vertical(inner, Lift(top), top, bottom)))
            canvas.DrawPath(innerPath, fill);
        // Darker lower edge gives the body volume under the top light.
        canvas.Save();
        canvas.ClipPath(innerPath, antialias: true);
        using (var edge = Shaded(Vertical(new SKRect(inner.Left, inner.Bottom - inner.Height * 0.3f, inner.Right, inner.Bottom),
                   bottom.WithAlpha(0), ArtPalette.Darker(bottom, 0.35f))))
            canvas.DrawRect(inner, edge);
        canvas.Restore();
        var glossRect = inner;
        glossRect.Inflate(-rim * 0.8f, -rim * 0.6f);
        using var glossPath = new SKPath();
        glossPath.AddRoundRect(new SKRoundRect(new SKRect(glossRect.Left, glossRect.Top, glossRect.Right, glossRect.MidY), Math.Max(1, radius - rim * 1.6f)));
        using var gloss = Shaded(Vertical(new SKRect(glossRect.Left, glossRect.Top, glossRect.Right, glossRect.MidY),
            SKColors.White.WithAlpha(0x90), SKColors.White.WithAlpha(0x10)));
        canvas.DrawPath(glossPath, gloss);
    }

    private static SKColor Lift(SKColor c) => ArtPalette.Lighter(c, 0.3f);

    /// <summary>A five-pointed star centred on (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A four-pointed twinkle, the sparkle on gold and glass.</summary>
    public static void Sparkle(SKCanvas canvas, float cx, float cy, float size, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - size);
        path.QuadTo(cx, cy, cx + size, cy);
        path.QuadTo(cx, cy, cx, cy + size);
        path.QuadTo(cx, cy, cx - size, cy);
        path.QuadTo(cx, cy, cx, cy - size);
        path.Close();
        using var glow = Fill(color.WithAlpha(0x60));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.35f);
        canvas.DrawCircle(cx, cy, size * 0.45f, glow);
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Sun rays from a centre, alternating with transparency.</summary>
    public static void Rays(SKCanvas canvas, SKPoint centre, float radius, int count, SKColor color, float rotationDegrees = 0)
    {
        using var paint = Shaded(Radial(centre, radius, color, color.WithAlpha(0)));
        using var path = new SKPath();
        float step = 360f / count;
        for (int i = 0; i < count; i++)
        {
            float a0 = (rotationDegrees + i * step) * MathF.PI / 180f;
            float a1 = (rotationDegrees + (i + 0.5f) * step) * MathF.PI / 180f;
            path.MoveTo(centre);
            path.LineTo(centre.X + radius * MathF.Cos(a0), centre.Y + radius * MathF.Sin(a0));
            path.LineTo(centre.X + radius * MathF.Cos(a1), centre.Y + radius * MathF.Sin(a1));
            path.Close();
        }
        canvas.DrawPath(path, paint);
    }

    /// <summary>A label ribbon over r: its ends reach out by overhang and are notched at mid height.</summary>
    public static SKPath NotchedRibbon(SKRect r, float overhang)
    {
        var path = new SKPath();
        path.MoveTo(r.Left - overhang, r.Top + 3);
        path.LineTo(r.Right + overhang, r.Top + 3);
        path.LineTo(r.Right - 2, r.MidY + 1.5f);
        path.LineTo(r.Right + overhang, r.Bottom);
        path.LineTo(r.Left - overhang, r.Bottom);
        path.LineTo(r.Left + 2, r.MidY + 1.5f);
        path.Close();
        return path;
    }

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(r, radius));
        return p;
    }
}
