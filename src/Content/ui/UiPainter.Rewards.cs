/*
 * Paints coins, banknotes and reward icons as layered shapes, bottom layer first, so each later
 * draw covers the earlier ones. Coin and Banknote take a position and size and derive nearly all
 * their measures from them; the icon methods use fixed coordinates meant for one canvas size, and
 * four of them only call those two. Paints and paths are disposed by the method that obtained
 * them, and a method that moves the canvas restores it before returning.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>Coins, banknotes and the icons of balances and rewards.</summary>
internal static partial class UiPainter
{
    /// <summary>A gold coin with an embossed star; flat draws it edge-on for stacks.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, bool flat = false)
    {
        if (flat)
        {
            // This is the oval's half-height. With r = 100, h is 36: the oval spans cy - 36 to cy
            // + 36 and the side runs from cy - 18 to cy + 38, so the side shows mainly at the
            // lower left and right, where the oval curves away.
            float h = r * 0.36f;
            var side = new SKRect(cx - r, cy - h / 2, cx + r, cy + h / 2 + r * 0.2f);
            // The gradient runs left to right, dark at both ends and light in the middle, which
            // makes the rim look round. Only x varies, so both points can keep y at 0, and null
            // positions space the five colours evenly.
            using (var sp = ArtStyle.Shaded(SKShader.CreateLinearGradient(new SKPoint(side.Left, 0), new SKPoint(side.Right, 0),
                       [ArtPalette.GoldDark, ArtPalette.Gold, ArtPalette.GoldLight, ArtPalette.GoldMid, ArtPalette.GoldDark], null, SKShaderTileMode.Clamp)))
                c.DrawRoundRect(side, r * 0.3f, r * 0.25f, sp);
            using (var top = ArtStyle.Shaded(ArtStyle.Gold(new SKRect(cx - r, cy - h, cx + r, cy + h))))
                c.DrawOval(new SKRect(cx - r, cy - h, cx + r, cy + h), top);
            using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, r * 0.06f);
            c.DrawOval(new SKRect(cx - r, cy - h, cx + r, cy + h), edge);
            c.DrawRoundRect(side, r * 0.3f, r * 0.25f, edge);
            return;
        }
        // GoldDisc paints the disc and also returns its outline, which must stay alive until the
        // gloss at the end has used it.
        using var disc = ArtStyle.GoldDisc(c, cx, cy, r, r * 0.08f, r * 0.08f);
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, r * 0.06f))
            c.DrawPath(disc, edge);
        // The face has 78% of the radius, leaving a rim of the gold disc visible around it.
        var face = new SKRect(cx - r * 0.78f, cy - r * 0.78f, cx + r * 0.78f, cy + r * 0.78f);
        using (var ff = ArtStyle.Shaded(ArtStyle.Vertical(face, ArtPalette.GoldMid, ArtPalette.Gold, ArtPalette.GoldLight)))
            c.DrawOval(face, ff);
        // The star sits slightly low, and its tips reach at most 0.54r from the coin's centre,
        // well inside the face's 0.78r.
        using (var star = ArtStyle.Star(cx, cy + r * 0.04f, r * 0.5f, r * 0.22f))
        {
            using var sp = ArtStyle.Shaded(ArtStyle.Gold(star.Bounds));
            c.DrawPath(star, sp);
            using var se = ArtStyle.Stroke(ArtPalette.GoldDark, r * 0.05f);
            c.DrawPath(star, se);
        }
        // The gloss goes last so that it shines over the star as well as the face.
        ArtStyle.Gloss(c, disc, disc.Bounds, 0.35f, 0.45f);
    }

    /// <summary>A green banknote with a dollar seal, centred and rotated.</summary>
    public static void Banknote(SKCanvas c, float cx, float cy, float w, float h, float angleDegrees = 0)
    {
        // After the move, the note's centre is (0, 0) and all later coordinates are relative to
        // it. Translating before rotating turns the note about its own centre; the other order
        // would swing its position around the old origin.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(angleDegrees);
        var r = new SKRect(-w / 2, -h / 2, w / 2, h / 2);
        using var body = ArtStyle.RoundRectPath(r, h * 0.1f);
        ArtStyle.DropShadow(c, body, 2, 2);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0x9C, 0xE8, 0x8A), ArtPalette.MoneyGreen, ArtPalette.MoneyGreenDark)))
            c.DrawPath(body, fill);
        using (var edge = ArtStyle.Stroke(new SKColor(0x0C, 0x4A, 0x1C), h * 0.04f))
            c.DrawPath(body, edge);
        // SKRect is a struct, so this is a copy and r keeps its size. Negative amounts shrink it
        // by a tenth of the height on each side, 3 units for a note 30 high.
        var inner = r;
        inner.Inflate(-h * 0.1f, -h * 0.1f);
        using (var frame = ArtStyle.Stroke(new SKColor(0xD8, 0xFF, 0xC8, 0xA0), h * 0.03f))
            c.DrawRoundRect(inner, h * 0.06f, h * 0.06f, frame);
        // The gradient's centre lies a little above the seal's, so the bright spot appears raised,
        // as if lit from above.
        using (var seal = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(0, -h * 0.08f), h * 0.36f, new SKColor(0xE8, 0xFF, 0xD8), new SKColor(0x6A, 0xC8, 0x6A))))
            c.DrawCircle(0, 0, h * 0.32f, seal);
        ArtText.Plain(c, "$", 0, 0, h * 0.5f, new SKColor(0x0C, 0x5A, 0x22));
        using var corner = ArtStyle.Fill(new SKColor(0xD8, 0xFF, 0xC8, 0xC0));
        // The dots mark two opposite corners, upper left and lower right.
        c.DrawCircle(-w * 0.36f, -h * 0.26f, h * 0.07f, corner);
        c.DrawCircle(w * 0.36f, h * 0.26f, h * 0.07f, corner);
        c.Restore();
    }

    public static void ChipIcon(SKCanvas c) => Coin(c, 32, 31, 27);

    public static void MoneyIcon(SKCanvas c)
    {
        // The second note covers part of the first. Negative degrees turn anticlockwise because y
        // grows downward.
        Banknote(c, 30, 36, 54, 30, -14);
        Banknote(c, 34, 30, 54, 30, 6);
    }

    public static void FlyChip(SKCanvas c) => Coin(c, 28, 27, 24);

    /// <summary>
    /// The note covers x 3 to 87 and y 4 to 48 of a 90 by 54 sprite, leaving room for the shadow's
    /// offset of 2.
    /// </summary>
    public static void FlyMoney(SKCanvas c) => Banknote(c, 45, 26, 84, 44);

    public static void PowerIcon(SKCanvas c)
    {
        // Only the painting is wanted here, so the returned path is disposed at once. The blue
        // circle of radius 23 then leaves a gold ring 4 wide.
        ArtStyle.GoldDisc(c, 32, 31, 27).Dispose();
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(28, 22), 30, new SKColor(0x6A, 0xD0, 0xFF), new SKColor(0x14, 0x5A, 0xC8))))
            c.DrawCircle(32, 31, 23, fill);
        using var bolt = new SKPath();
        bolt.MoveTo(36, 10);
        bolt.LineTo(20, 34);
        bolt.LineTo(31, 34);
        // This lowest tip is the corner farthest from the disc's centre, about 22.6 away, so the
        // bolt just fits in the blue circle.
        bolt.LineTo(27, 53);
        bolt.LineTo(45, 27);
        bolt.LineTo(34, 27);
        bolt.Close();
        ArtStyle.Glow(c, bolt, new SKColor(0xFF, 0xF6, 0x90, 0xA0), 3);
        using (var bp = ArtStyle.Shaded(ArtStyle.Vertical(bolt.Bounds, new SKColor(0xFF, 0xFA, 0xC0), ArtPalette.Gold)))
            c.DrawPath(bolt, bp);
        using var be = ArtStyle.Stroke(ArtPalette.GoldDeep, 1.4f);
        c.DrawPath(bolt, be);
    }

    public static void FruitIcon(SKCanvas c)
    {
        ArtStyle.GoldDisc(c, 32, 31, 27).Dispose();
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(28, 22), 30, new SKColor(0xFF, 0xF2, 0xD8), new SKColor(0xF2, 0xB8, 0x6A))))
            c.DrawCircle(32, 31, 23, fill);
        c.Save();
        // A fruit point (x, y) lands at (8 + 0.75x, 6 + 0.75y); (32, 32), for example, lands at
        // (32, 30), close to the disc's centre.
        c.Translate(8, 6);
        c.Scale(0.75f);
        FruitPainter.Paint(c, 6);
        c.Restore();
    }

    public static void CashIcon(SKCanvas c)
    {
        using var bag = new SKPath();
        bag.MoveTo(24, 16);
        bag.LineTo(40, 16);
        // The neck narrows from 16 to 8 units here, and the two curves mirror each other about x =
        // 32.
        bag.LineTo(36, 22);
        bag.CubicTo(56, 30, 58, 56, 44, 58);
        bag.LineTo(20, 58);
        bag.CubicTo(6, 56, 8, 30, 28, 22);
        bag.Close();
        ArtStyle.DropShadow(c, bag);
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(26, 32), 34, new SKColor(0xC8, 0xF0, 0x9A), ArtPalette.MoneyGreen, ArtPalette.MoneyGreenDark)))
            c.DrawPath(bag, fill);
        using (var edge = ArtStyle.Stroke(new SKColor(0x0C, 0x4A, 0x1C), 1.8f))
            c.DrawPath(bag, edge);
        // The tie is painted after the bag so that it covers the pinch at y = 22.
        using (var tie = ArtStyle.Shaded(ArtStyle.Gold(new SKRect(22, 18, 42, 26))))
            c.DrawRoundRect(new SKRect(23, 19, 41, 25), 3, 3, tie);
        ArtText.Label(c, "$", 32, 42, 22, ArtPalette.GoldLight, ArtPalette.Gold, ArtPalette.GoldDeep, 1.2f);
    }

    public static void GiftCardIcon(SKCanvas c)
    {
        var r = new SKRect(6, 14, 58, 50);
        ArtStyle.Pill(c, r, 6, new SKColor(0xFF, 0x9A, 0x2E), new SKColor(0xC8, 0x4A, 0x0E), rim: 2);
        using (var band = ArtStyle.Fill(new SKColor(0xFF, 0xF0, 0xC0)))
            c.DrawRect(new SKRect(18, 16, 24, 48), band);
        // The two loops overlap between x 20 and 22, centring the bow on the band, and rise 2
        // units above the card's top edge.
        using var bow = ArtStyle.Fill(ArtPalette.SuitRed);
        c.DrawOval(new SKRect(12, 12, 22, 20), bow);
        c.DrawOval(new SKRect(20, 12, 30, 20), bow);
        // A width of 28 about x = 41 spans 27 to 55, clear of the band's edge at 24 and the card's
        // at 58.
        ArtText.Label(c, "GIFT", 41, 34, 12, SKColors.White, outline: new SKColor(0x8A, 0x2A, 0x06), outlineWidth: 0.8f, maxWidth: 28);
    }
}
