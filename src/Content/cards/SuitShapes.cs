/*
 * Builds a suit's pip outline and fills it in the suit's colour. The four private builders return
 * a path about one unit high, centred on (0, 0) with y pointing down, and Path picks one, then
 * scales, turns and moves it into place. Draw shades and disposes the path it gets from Path;
 * other callers own theirs and must dispose it.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>The four suit pips as paths, drawn in a box of the given size centred on a point.</summary>
internal static class SuitShapes
{
    public static bool IsRed(Suit suit) => suit is Suit.Heart or Suit.Diamond;

    public static SKColor Colour(Suit suit) => IsRed(suit) ? ArtPalette.SuitRed : ArtPalette.SuitBlack;

    public static SKPath Path(Suit suit, float cx, float cy, float size, bool upsideDown = false)
    {
        // Club is the fallback arm, so a value outside the enum yields a club instead of an
        // exception.
        var path = suit switch
        {
            Suit.Heart => Heart(),
            Suit.Diamond => Diamond(),
            Suit.Spade => Spade(),
            _ => Club(),
        };
        // Scale and turn work about the origin before the move, so the pip flips in place. With
        // size 20 at (100, 50), the heart's lower tip (0, 0.46) becomes (0, 9.2), turns to (0,
        // -9.2) and lands on (100, 40.8).
        var m = SKMatrix.CreateScale(size, size);
        if (upsideDown) m = m.PostConcat(SKMatrix.CreateRotationDegrees(180));
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        path.Transform(m);
        return path;
    }

    /// <summary>A pip with a faint gradient so it reads as printed ink under the table light.</summary>
    public static void Draw(SKCanvas canvas, Suit suit, float cx, float cy, float size, bool upsideDown = false)
    {
        using var path = Path(suit, cx, cy, size, upsideDown);
        var c = Colour(suit);
        // The gradient is fitted to the bounds of the placed path, so it does not turn with an
        // upside-down pip.
        using var paint = ArtStyle.Shaded(ArtStyle.Vertical(path.Bounds, ArtPalette.Lighter(c, 0.18f), c, ArtPalette.Darker(c, 0.2f)));
        canvas.DrawPath(path, paint);
    }

    private static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(0, 0.46f);
        p.CubicTo(-0.12f, 0.34f, -0.5f, 0.1f, -0.5f, -0.16f);
        p.CubicTo(-0.5f, -0.38f, -0.34f, -0.48f, -0.22f, -0.48f);
        p.CubicTo(-0.1f, -0.48f, -0.02f, -0.4f, 0, -0.3f);
        p.CubicTo(0.02f, -0.4f, 0.1f, -0.48f, 0.22f, -0.48f);
        p.CubicTo(0.34f, -0.48f, 0.5f, -0.38f, 0.5f, -0.16f);
        p.CubicTo(0.5f, 0.1f, 0.12f, 0.34f, 0, 0.46f);
        p.Close();
        return p;
    }

    private static SKPath Diamond()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.QuadTo(0.16f, -0.2f, 0.38f, 0);
        p.QuadTo(0.16f, 0.2f, 0, 0.5f);
        p.QuadTo(-0.16f, 0.2f, -0.38f, 0);
        p.QuadTo(-0.16f, -0.2f, 0, -0.5f);
        p.Close();
        return p;
    }

    private static SKPath Spade()
    {
        var p = new SKPath();
        p.MoveTo(0, -0.5f);
        p.CubicTo(0.12f, -0.36f, 0.5f, -0.14f, 0.5f, 0.1f);
        p.CubicTo(0.5f, 0.28f, 0.36f, 0.37f, 0.24f, 0.37f);
        p.CubicTo(0.14f, 0.37f, 0.06f, 0.32f, 0.03f, 0.25f);
        p.QuadTo(0.06f, 0.42f, 0.2f, 0.5f);
        p.LineTo(-0.2f, 0.5f);
        p.QuadTo(-0.06f, 0.42f, -0.03f, 0.25f);
        p.CubicTo(-0.06f, 0.32f, -0.14f, 0.37f, -0.24f, 0.37f);
        p.CubicTo(-0.36f, 0.37f, -0.5f, 0.28f, -0.5f, 0.1f);
        p.CubicTo(-0.5f, -0.14f, -0.12f, -0.36f, 0, -0.5f);
        p.Close();
        return p;
    }

    private static SKPath Club()
    {
        var p = new SKPath { FillType = SKPathFillType.Winding };
        p.AddCircle(0, -0.26f, 0.22f);
        p.AddCircle(-0.26f, 0.08f, 0.22f);
        p.AddCircle(0.26f, 0.08f, 0.22f);
        // The three lobes leave a gap in the middle: (0, 0) is 0.26 from the top lobe's centre,
        // beyond its radius of 0.22. This smaller circle fills it.
        p.AddCircle(0, 0.02f, 0.14f);
        p.MoveTo(-0.04f, 0.05f);
        p.QuadTo(-0.04f, 0.38f, -0.2f, 0.5f);
        p.LineTo(0.2f, 0.5f);
        p.QuadTo(0.04f, 0.38f, 0.04f, 0.05f);
        p.Close();
        return p;
    }
}
