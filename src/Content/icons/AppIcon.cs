using Plindo.Engine;
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The game's own icon: a felt tile in a gold rim with two fanned cards, the ace of spades behind
/// the red Joker's gold star. Painted without text, so it reads the same on every machine and at 16 px.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the window is given; the desktop picks the one that fits its title bar and task switcher.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128, 256];

    private const float Design = 256f;

    /// <summary>The icon as a square of <paramref name="size"/> pixels.</summary>
    public static PixelImage Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        return SpritePainter.Paint(Design, Design, size / Design, Draw);
    }

    private static void Draw(SKCanvas c)
    {
        var tile = new SKRect(10, 10, Design - 10, Design - 10);
        using var tilePath = ArtStyle.RoundRectPath(tile, 54);
        ArtStyle.DropShadow(c, tilePath, 4, 5);
        using (var felt = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(Design / 2, Design * 0.38f), Design * 0.7f,
                   ArtPalette.Lighter(ArtPalette.FeltGreen, 0.15f), ArtPalette.FeltGreen, ArtPalette.FeltGreenDark)))
            c.DrawPath(tilePath, felt);
        using (var rim = ArtStyle.Stroke(ArtPalette.Gold, 10))
        {
            rim.Shader = ArtStyle.GoldRim(tile);
            c.DrawPath(tilePath, rim);
        }
        Card(c, Design / 2 - 30, 214, -15, back: true);
        Card(c, Design / 2 + 30, 218, 12, back: false);
    }

    // One card of 104 x 142 with its bottom centre at (x, y), turned by angle degrees.
    private static void Card(SKCanvas c, float x, float y, float angle, bool back)
    {
        const float w = 104, h = 142;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        var r = new SKRect(-w / 2, -h, w / 2, 0);
        using var body = ArtStyle.RoundRectPath(r, 13);
        ArtStyle.DropShadow(c, body, 3, 4);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, ArtPalette.CardWhite, back ? ArtPalette.CardCream : new SKColor(0xFF, 0xE2, 0xC4))))
            c.DrawPath(body, fill);
        using (var edge = ArtStyle.Stroke(back ? ArtPalette.CardEdge : ArtPalette.GoldDark, 3))
            c.DrawPath(body, edge);
        if (back)
        {
            SuitShapes.Draw(c, Suit.Spade, 0, -h * 0.5f, 74);
        }
        else
        {
            using var star = ArtStyle.Star(0, -h * 0.5f, 44, 19);
            ArtStyle.Glow(c, star, ArtPalette.Gold.WithAlpha(0xA0), 6);
            using (var gold = ArtStyle.Shaded(ArtStyle.Gold(star.Bounds)))
                c.DrawPath(star, gold);
            using (var ink = ArtStyle.Stroke(ArtPalette.SuitRedDark, 3.5f))
                c.DrawPath(star, ink);
            SuitShapes.Draw(c, Suit.Heart, -w * 0.3f, -h * 0.84f, 22);
            SuitShapes.Draw(c, Suit.Heart, w * 0.3f, -h * 0.16f, 22, upsideDown: true);
        }
        c.Restore();
    }
}
