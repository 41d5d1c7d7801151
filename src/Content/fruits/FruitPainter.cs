/*
 * Maps a fruit id to a drawing method and paints the result on the caller's canvas. Paint is the
 * plain entry point; PaintFlying adds a glow and sparkles around a shrunken Paint. Every fruit
 * method begins with GroundShadow and then stacks its parts from back to front, so moving a call
 * changes what hides what. Related fruits share one method and differ in colours and sizes. Turns,
 * scales and clips are wrapped in Save and Restore, so the canvas state is back to its starting
 * point when a method returns.
 */
using SkiaSharp;
using static Vantor.Kesta.Assets.FruitKit;

namespace Vantor.Kesta.Assets;

/// <summary>The 36 collectable fruits, one drawing each, in the 64 x 64 box of <see cref="FruitKit"/>.</summary>
internal static class FruitPainter
{
    /// <summary>
    /// Names has one entry more than this, because slot 0 is a filler that lets an id index the
    /// array directly. A new fruit needs a larger Count, a name at the same index and its own case
    /// in Paint.
    /// </summary>
    public const int Count = 36;

    private static readonly SKColor Red = new(0xE5, 0x2B, 0x2B);
    private static readonly SKColor Yellow = new(0xFF, 0xD8, 0x2E);
    private static readonly SKColor Orange = new(0xFF, 0x8C, 0x1A);
    private static readonly SKColor Purple = new(0x7B, 0x3F, 0xB5);
    private static readonly SKColor Brown = new(0x8A, 0x56, 0x2A);

    /// <summary>Fruit names by id (1..36), the order the drawings follow.</summary>
    public static readonly string[] Names =
    [
        "", "apple", "cherry", "lemon", "grape", "watermelon", "strawberry", "orange", "banana", "pear",
        "peach", "pineapple", "green apple", "lime", "blueberry", "plum", "kiwi", "coconut", "mango",
        "raspberry", "pomegranate", "avocado", "dragon fruit", "apricot", "fig", "blackberry", "papaya",
        "tangerine", "green grapes", "melon", "star fruit", "lemon slice", "orange slice", "lychee",
        "persimmon", "red currant", "passion fruit",
    ];

    /// <summary>
    /// An id outside 1..36 does not throw: 0 or 37 falls through to the default arm and paints the
    /// passion fruit, which is also the regular drawing for 36.
    /// </summary>
    public static void Paint(SKCanvas c, int id)
    {
        switch (id)
        {
            case 1: Apple(c, Red); break;
            case 2: Cherry(c); break;
            // Lemon and lime share one outline; the two numbers are the half width and half
            // height, so the lime at 21 by 17 is shorter and rounder than the lemon at 25 by 18.
            case 3: Lemon(c, Yellow, 25, 18); break;
            case 4: Grapes(c, Purple); break;
            case 5: Watermelon(c); break;
            case 6: Strawberry(c); break;
            case 7: Citrus(c, Orange, 21, 20, leaves: 1); break;
            case 8: Banana(c); break;
            case 9: Pear(c); break;
            case 10: Peach(c, new SKColor(0xFF, 0x9E, 0x80), new SKColor(0xFF, 0x5E, 0x6E), 21); break;
            case 11: Pineapple(c); break;
            case 12: Apple(c, new SKColor(0x8B, 0xD4, 0x3C)); break;
            case 13: Lemon(c, new SKColor(0x5C, 0xC2, 0x2E), 21, 17); break;
            case 14: Blueberries(c); break;
            case 15: Plum(c); break;
            case 16: Kiwi(c); break;
            case 17: Coconut(c); break;
            case 18: Mango(c); break;
            // The last argument is the half width of one drupelet. It also sets the grid step, so
            // a larger value gives fewer, bigger beads.
            case 19: Drupes(c, new SKColor(0xF0, 0x3C, 0x64), 3.6f); break;
            case 20: Pomegranate(c); break;
            case 21: Avocado(c); break;
            case 22: DragonFruit(c); break;
            case 23: Peach(c, new SKColor(0xFF, 0xC2, 0x3C), new SKColor(0xFF, 0x8A, 0x1E), 17); break;
            case 24: Fig(c); break;
            case 25: Drupes(c, new SKColor(0x3A, 0x1E, 0x5A), 3.8f); break;
            case 26: Papaya(c); break;
            case 27: Citrus(c, new SKColor(0xFF, 0x6E, 0x10), 22, 17, leaves: 2); break;
            case 28: Grapes(c, new SKColor(0xA8, 0xD8, 0x48)); break;
            case 29: MelonSlice(c); break;
            case 30: StarFruit(c); break;
            case 31: CitrusSlice(c, Yellow, new SKColor(0xFF, 0xF2, 0x9A)); break;
            case 32: CitrusSlice(c, new SKColor(0xF2, 0x6A, 0x10), new SKColor(0xFF, 0x8E, 0x22)); break;
            case 33: Lychee(c); break;
            case 34: Persimmon(c); break;
            case 35: Currants(c); break;
            default: PassionFruit(c); break;
        }
    }

    /// <summary>The flying variant: the fruit on a golden glow with a sparkle, readable in motion.</summary>
    public static void PaintFlying(SKCanvas c, int id)
    {
        // The glow fills the whole box, and its last colour has zero alpha, so it can fade out
        // without a hard rim at radius 32.
        using (var glow = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(32, 32), 32,
                   new SKColor(0xFF, 0xF2, 0xA8, 0xE0), new SKColor(0xFF, 0xC8, 0x3C, 0x90), new SKColor(0xFF, 0xB0, 0x20, 0))))
            c.DrawCircle(32, 32, 32, glow);
        c.Save();
        // Shrinking about the centre (32, 32) maps the box edges 0 and 64 to 4.48 and 59.52, which
        // leaves a margin of glow around the fruit. Restore comes before the sparkles, so their
        // positions are in unscaled box units.
        c.Scale(0.86f, 0.86f, 32, 32);
        Paint(c, id);
        c.Restore();
        ArtStyle.Sparkle(c, 52, 12, 6, SKColors.White);
        ArtStyle.Sparkle(c, 11, 50, 4, SKColors.White);
    }

    // ---- round fruits ------------------------------------------------------------------------

    private static void Apple(SKCanvas c, SKColor colour)
    {
        GroundShadow(c, 32, 59, 18);
        using var body = new SKPath();
        // The outline starts in the dip at the top, (32, 18), and runs clockwise. The two short
        // curves that meet at (32, 55) pull the base up between two lobes at y 57.
        body.MoveTo(32, 18);
        body.CubicTo(40, 11, 56, 14, 55, 32);
        body.CubicTo(54, 48, 44, 58, 38, 57);
        body.CubicTo(35, 56, 34, 55, 32, 55);
        body.CubicTo(30, 55, 29, 56, 26, 57);
        body.CubicTo(20, 58, 10, 48, 9, 32);
        body.CubicTo(8, 14, 24, 11, 32, 18);
        body.Close();
        // The stem goes down before the body, so its lower end at (32, 20) disappears behind the
        // skin, which begins at y 18 there.
        Stem(c, 32, 20, 34, 7, 2);
        Shade(c, body, colour);
        Shine(c, 21, 26, 6, 3.5f);
        Leaf(c, 34, 12, 15, -25);
    }

    /// <summary>
    /// Shared by peach and apricot, which differ in colours and radius. The centre stays at (32,
    /// 36), so with r = 21 the fruit spans y 15 to 57 and with r = 17 it spans 19 to 53; stem and
    /// leaf are placed from the top edge, 36 - r, and follow it.
    /// </summary>
    private static void Peach(SKCanvas c, SKColor light, SKColor blush, float r)
    {
        GroundShadow(c, 32, 58, r * 0.85f);
        using var body = new SKPath();
        body.AddOval(new SKRect(32 - r, 36 - r, 32 + r, 36 + r));
        var b = body.Bounds;
        // Shade is not used because the pale spot belongs on the right here. For r = 21 the bounds
        // start at (11, 15), so the centre is (40.4, 33.9) and the radius 33.6, with the full
        // blush reached at 16.8. The outline therefore needs its own call afterwards.
        using (var fill = ArtStyle.Shaded(SKShader.CreateRadialGradient(new SKPoint(b.Left + b.Width * 0.7f, b.Top + b.Height * 0.45f), r * 1.6f,
                   [light, blush, ArtPalette.Darker(blush, 0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp)))
            c.DrawPath(body, fill);
        Outlined(c, body, Edge(blush));
        using (var crease = ArtStyle.Stroke(ArtPalette.Darker(blush, 0.35f).WithAlpha(0xB0), 1.3f))
        {
            using var line = new SKPath();
            line.MoveTo(32, 36 - r + 2);
            // The ends of the crease follow r, 2 below the top and 3 above the base, while the
            // inner control points are fixed and bow it to the left.
            line.CubicTo(25, 28, 26, 44, 31, 36 + r - 3);
            c.DrawPath(line, crease);
        }
        Shine(c, 24, 26, 5, 3);
        Stem(c, 32, 36 - r + 1, 33, 36 - r - 5, 1, 2.2f);
        Leaf(c, 33, 36 - r - 3, 14, -20);
    }

    /// <summary>
    /// Positions are derived from ry, so both citrus fruits keep shadow, navel and leaves attached:
    /// the body's top is 36 - ry, which is 16 for the orange and 19 for the tangerine.
    /// </summary>
    private static void Citrus(SKCanvas c, SKColor colour, float rx, float ry, int leaves)
    {
        GroundShadow(c, 32, 36 + ry + 1, rx * 0.85f);
        using var body = Oval(32, 36, rx, ry);
        Shade(c, body, colour, 0.4f);
        Dots(c, body, ArtPalette.Darker(colour, 0.12f).WithAlpha(0x90), 3.2f, 0.55f, 7);
        Shine(c, 24, 28, 5.5f, 3);
        using var navel = ArtStyle.Fill(new SKColor(0x6E, 0x8A, 0x22));
        c.DrawCircle(32, 36 - ry + 2.5f, 2, navel);
        Leaf(c, 33, 36 - ry + 1, 16, -35);
        // The first leaf is drawn whatever the count is. This test adds just one more, so 0 still
        // gives one leaf and 3 gives two.
        if (leaves > 1) Leaf(c, 31, 36 - ry + 1, 14, -150);
    }

    private static void Lemon(SKCanvas c, SKColor colour, float rx, float ry)
    {
        GroundShadow(c, 32, 36 + ry + 1, rx * 0.8f);
        using var body = new SKPath();
        // The pointed ends reach 4 beyond rx, from x 3 to 61 for the lemon. A cubic rises to three
        // quarters of its control height, so the factor 1.35 makes the real half height 0.75 *
        // 1.35 = 1.01 times ry.
        body.MoveTo(32 - rx - 4, 36);
        body.CubicTo(32 - rx, 36 - ry * 1.35f, 32 + rx, 36 - ry * 1.35f, 32 + rx + 4, 36);
        body.CubicTo(32 + rx, 36 + ry * 1.35f, 32 - rx, 36 + ry * 1.35f, 32 - rx - 4, 36);
        body.Close();
        c.Save();
        // Body, pores and shine tilt together, right end up. The shadow was drawn before the turn
        // and the leaf comes after Restore, so the shadow stays level and the leaf uses plain box
        // coordinates.
        c.RotateDegrees(-20, 32, 36);
        Shade(c, body, colour, 0.45f);
        Dots(c, body, ArtPalette.Darker(colour, 0.1f).WithAlpha(0x80), 3.4f, 0.5f, 3);
        Shine(c, 26, 28, 6, 2.8f);
        c.Restore();
        Leaf(c, 44, 24, 14, -60);
    }

    private static void Plum(SKCanvas c)
    {
        var colour = new SKColor(0x8E, 0x2F, 0x7A);
        GroundShadow(c, 32, 58, 17);
        using var body = Oval(32, 37, 19, 21);
        Shade(c, body, colour, 0.5f);
        // The crease runs from near the top of the body at y 16 to near its base at 58. Both
        // control points lie at x 37, which bows it to the right as far as about 35.5.
        using (var crease = ArtStyle.Stroke(ArtPalette.Darker(colour, 0.4f), 1.3f))
        {
            using var line = new SKPath();
            line.MoveTo(31, 17);
            line.CubicTo(37, 28, 37, 44, 31, 57);
            c.DrawPath(line, crease);
        }
        // Low alpha lets the skin show through this pale patch. It lies on the lit left side and
        // is painted before the shine, so the highlight is not dulled.
        using (var bloom = ArtStyle.Fill(new SKColor(0xD8, 0xB8, 0xF0, 0x50)))
            c.DrawOval(new SKRect(16, 24, 30, 48), bloom);
        Shine(c, 23, 27, 4.5f, 2.6f);
        Stem(c, 31, 17, 34, 8, 1, 2.2f);
    }

    private static void Pomegranate(SKCanvas c)
    {
        var colour = new SKColor(0xC4, 0x1E, 0x3A);
        GroundShadow(c, 32, 59, 19);
        // The crown is painted before the body so that its flat base is covered. At x 25 and 39
        // the body's edge is at about y 19.1, just above the base line at 20.
        using var crown = new SKPath();
        crown.MoveTo(25, 20);
        crown.LineTo(24, 9);
        crown.LineTo(29, 14);
        crown.LineTo(32, 7);
        crown.LineTo(35, 14);
        crown.LineTo(40, 9);
        crown.LineTo(39, 20);
        crown.Close();
        Shade(c, crown, ArtPalette.Darker(colour, 0.1f));
        using var body = Oval(32, 38, 21, 20);
        Shade(c, body, colour, 0.5f);
        using (var blush = ArtStyle.Fill(new SKColor(0xFF, 0xB0, 0x60, 0x40)))
            c.DrawOval(new SKRect(36, 36, 50, 54), blush);
        Shine(c, 22, 28, 6, 3);
    }

    private static void Persimmon(SKCanvas c)
    {
        var colour = new SKColor(0xFF, 0x7A, 0x1C);
        GroundShadow(c, 32, 57, 21);
        using var body = new SKPath();
        body.MoveTo(10, 36);
        body.CubicTo(10, 18, 54, 18, 54, 36);
        body.CubicTo(54, 52, 40, 56, 32, 56);
        body.CubicTo(24, 56, 10, 52, 10, 36);
        body.Close();
        Shade(c, body, colour, 0.45f);
        Shine(c, 21, 30, 5, 2.6f);
        var green = new SKColor(0x5C, 0x8E, 0x2A);
        // Four sepals point along the diagonals, at 45, 135, 225 and 315 degrees around (32, 24).
        // Save and Restore inside the loop stop the turns and squashes from adding up.
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.RotateDegrees(i * 90 + 45, 32, 24);
            using var sepal = new SKPath();
            sepal.MoveTo(32, 24);
            sepal.CubicTo(35, 21, 42, 20, 43, 24);
            sepal.CubicTo(41, 27, 35, 27, 32, 24);
            sepal.Close();
            // A canvas applies the latest transform to the points first, so the sepal is thinned
            // across its own length and then turned. Scaling before the turn would flatten the
            // whole star and give the sepals skewed shapes.
            c.Scale(1, 0.55f, 32, 24);
            Shade(c, sepal, green, 0.3f);
            c.Restore();
        }
        Stem(c, 32, 23, 32, 16, 0, 2.4f);
    }

    private static void Lychee(SKCanvas c)
    {
        var colour = new SKColor(0xE0, 0x3A, 0x4E);
        GroundShadow(c, 32, 58, 18);
        using var body = new SKPath();
        body.MoveTo(32, 16);
        body.CubicTo(46, 16, 53, 28, 52, 38);
        body.CubicTo(51, 50, 42, 57, 32, 57);
        body.CubicTo(22, 57, 13, 50, 12, 38);
        body.CubicTo(11, 28, 18, 16, 32, 16);
        body.Close();
        Shade(c, body, colour, 0.35f);
        // The clip trims the bumps that straddle the skin's edge. It must be lifted before the
        // outline, whose outer half lies beyond the body path.
        c.Save();
        c.ClipPath(body, antialias: true);
        // The bumps form a brick pattern: y 14 gives (int)(14 / 5) = 2, an even row starting at x
        // 10, and y 19 gives 3, an odd row starting at 12.5.
        using (var bump = ArtStyle.Stroke(ArtPalette.Darker(colour, 0.3f).WithAlpha(0xC0), 0.9f))
        using (var hi = ArtStyle.Fill(ArtPalette.Lighter(colour, 0.35f).WithAlpha(0xA0)))
            for (float y = 14; y < 60; y += 5)
                for (float x = 10 + (((int)(y / 5) & 1) * 2.5f); x < 56; x += 5)
                {
                    c.DrawCircle(x, y, 2.1f, bump);
                    // The small light dot sits up and to the left of the ring's centre, matching
                    // the light direction that Shade uses.
                    c.DrawCircle(x - 0.6f, y - 0.6f, 0.7f, hi);
                }
        c.Restore();
        // The outline is stroked a second time because the bump rings have been drawn over the
        // inner half of the one made by Shade.
        Outlined(c, body, Edge(colour));
        Shine(c, 23, 27, 4.5f, 2.5f, 0x90);
        Stem(c, 32, 17, 30, 8, -1, 2);
        Leaf(c, 30, 10, 13, -160, new SKColor(0x3E, 0x9A, 0x34));
    }

    // ---- berries and clusters ----------------------------------------------------------------

    private static void Cherry(SKCanvas c)
    {
        GroundShadow(c, 32, 59, 22);
        // Both stems end at (36, 8), where they join. They are painted before the balls, so their
        // lower ends, which lie inside the two circles, are hidden.
        Stem(c, 20, 40, 36, 8, 4, 2.2f, new SKColor(0x5E, 0x8A, 0x2A));
        Stem(c, 44, 44, 36, 8, -5, 2.2f, new SKColor(0x5E, 0x8A, 0x2A));
        Leaf(c, 36, 9, 16, 10);
        Ball(c, 20, 45, 12, 12, new SKColor(0xD8, 0x10, 0x28));
        Ball(c, 44, 48, 12, 12, new SKColor(0xC6, 0x0A, 0x22));
    }

    private static void Grapes(SKCanvas c, SKColor colour)
    {
        GroundShadow(c, 32, 60, 12);
        Stem(c, 32, 16, 34, 6, 2, 2.4f);
        Leaf(c, 34, 9, 15, -15);
        (float x, float y)[] grapes =
        [
            (21, 21), (32, 20), (43, 21),
            (16, 31), (27, 31), (38, 31), (48, 31),
            (21, 41), (32, 41), (43, 41),
            (26, 50), (38, 50),
            (32, 58),
        ];
        // The array runs from the top row down, so lower grapes overlap the ones above. Rows are
        // about 10 apart while a grape is 13.6 high, which closes the bunch. The shift of -2 lifts
        // the whole cluster; the last grape is centred at y 56.
        foreach (var (x, y) in grapes)
            Ball(c, x, y - 2, 6.5f, 6.8f, colour);
    }

    private static void Blueberries(SKCanvas c)
    {
        var colour = new SKColor(0x3E, 0x5C, 0xC8);
        GroundShadow(c, 32, 58, 22);
        Leaf(c, 34, 18, 18, -40);
        (float x, float y, float r)[] berries = [(22, 42, 12), (42, 44, 11), (32, 28, 11)];
        // Array order is paint order: the upper berry comes last and overlaps the two below it.
        foreach (var (x, y, r) in berries)
        {
            Ball(c, x, y, r, r, colour);
            // Offsets and radii are fractions of r, so the crown keeps its proportions on the
            // berries of radius 12 and 11. For r = 12 its centre is moved by 1.2 to the right and
            // 1.8 up.
            using var crown = ArtStyle.Star(x + r * 0.1f, y - r * 0.15f, r * 0.32f, r * 0.14f, 5);
            using var dark = ArtStyle.Fill(ArtPalette.Darker(colour, 0.5f));
            c.DrawPath(crown, dark);
        }
    }

    private static void Drupes(SKCanvas c, SKColor colour, float size)
    {
        GroundShadow(c, 32, 58, 16);
        using var cone = new SKPath();
        cone.MoveTo(32, 58);
        cone.CubicTo(14, 52, 10, 26, 18, 20);
        cone.CubicTo(24, 14, 40, 14, 46, 20);
        cone.CubicTo(54, 26, 50, 52, 32, 58);
        cone.Close();
        // This darker cone is the ground that shows in the gaps between the beads.
        Shade(c, cone, ArtPalette.Darker(colour, 0.2f), 0.2f);
        c.Save();
        c.ClipPath(cone, antialias: true);
        // Rows are 1.6 * size apart and beads 1.9 * size high, so rows overlap, while beads in a
        // row stand 2 * size apart and just touch. For size 3.6 the row step is 5.76: y 18 falls
        // in row 3, which is odd and shifted by 3.6, and the next row is not. Size must be above
        // zero for the loops to end. The beads get no shine of their own; one highlight for the
        // whole berry follows.
        for (float y = 18; y < 62; y += size * 1.6f)
            for (float x = 10 + (((int)(y / (size * 1.6f)) & 1) * size); x < 56; x += size * 2)
                Ball(c, x, y, size, size * 0.95f, colour, shine: false);
        c.Restore();
        // The beads cover the inner half of the cone's first outline, so it is stroked again once
        // the clip is gone.
        Outlined(c, cone, Edge(colour));
        Shine(c, 24, 28, 4, 2.2f, 0xB0);
        var green = new SKColor(0x4E, 0xA8, 0x36);
        // The leaves fan out around straight up, -90, at -154, -122, -90, -58 and -26 degrees.
        for (int i = -2; i <= 2; i++) Leaf(c, 32, 18, 12, -90 + i * 32, green);
    }

    private static void Currants(SKCanvas c)
    {
        var colour = new SKColor(0xF0, 0x22, 0x30);
        GroundShadow(c, 32, 60, 16);
        // The stalk is painted first, so the berries placed along its curve cover parts of it and
        // seem to hang from it.
        using (var stalk = ArtStyle.Stroke(new SKColor(0x6A, 0x8A, 0x2A), 2))
        {
            using var path = new SKPath();
            path.MoveTo(18, 8);
            path.CubicTo(28, 14, 38, 30, 40, 54);
            c.DrawPath(path, stalk);
        }
        Leaf(c, 18, 9, 15, 170);
        (float x, float y)[] berries = [(26, 20), (35, 27), (26, 32), (39, 38), (30, 43), (42, 50), (32, 54)];
        foreach (var (x, y) in berries)
        {
            Ball(c, x, y, 6.5f, 6.5f, colour);
            using var dot = ArtStyle.Fill(ArtPalette.Darker(colour, 0.5f));
            // The dark dot is set down and to the right, on the side away from the shine that Ball
            // adds.
            c.DrawCircle(x + 1.5f, y + 1.5f, 0.9f, dot);
        }
    }

    private static void Strawberry(SKCanvas c)
    {
        var colour = new SKColor(0xEE, 0x22, 0x36);
        GroundShadow(c, 32, 59, 12);
        using var body = new SKPath();
        body.MoveTo(32, 58);
        body.CubicTo(20, 54, 9, 38, 11, 26);
        body.CubicTo(13, 16, 24, 15, 32, 17);
        body.CubicTo(40, 15, 51, 16, 53, 26);
        body.CubicTo(55, 38, 44, 54, 32, 58);
        body.Close();
        Shade(c, body, colour, 0.5f);
        c.Save();
        c.ClipPath(body, antialias: true);
        // Odd rows start 3.5 further right: y 22 gives 22 / 7 = 3, a shifted row, and y 29 gives
        // 4, a plain one. The loops cover the berry's full box and the clip cuts off what falls
        // outside the skin.
        for (float y = 22; y < 58; y += 7)
            for (float x = 14 + (((int)(y / 7) & 1) * 3.5f); x < 52; x += 7)
                Seed(c, x, y, 3f, 10, new SKColor(0xFF, 0xE6, 0x6A));
        c.Restore();
        Shine(c, 21, 28, 4.5f, 2.6f, 0xB0);
        var green = new SKColor(0x3E, 0xA8, 0x30);
        // The angles run 200, 235, 270, 305 and 340. As 270 is straight up, the leaves spread
        // evenly to both sides over the top of the berry.
        for (int i = 0; i < 5; i++) Leaf(c, 32, 18, 13, 200 + i * 35, green);
        Stem(c, 32, 16, 33, 8, 1, 2.4f, new SKColor(0x4E, 0x8E, 0x2A));
    }

    // ---- long fruits -------------------------------------------------------------------------

    private static void Banana(SKCanvas c)
    {
        GroundShadow(c, 32, 56, 22);
        using var body = new SKPath();
        body.MoveTo(50, 10);
        body.CubicTo(56, 30, 44, 54, 14, 52);
        body.CubicTo(10, 52, 9, 48, 13, 47);
        body.CubicTo(34, 46, 45, 30, 44, 12);
        body.Close();
        Shade(c, body, Yellow, 0.45f);
        // The ridge follows the bend inside the body and divides it into two faces, which makes
        // the fruit look angular instead of round.
        using (var ridge = ArtStyle.Stroke(new SKColor(0xD8, 0xA2, 0x1A), 1.1f))
        {
            using var line = new SKPath();
            line.MoveTo(48, 14);
            line.CubicTo(51, 32, 40, 47, 16, 49.5f);
            c.DrawPath(line, ridge);
        }
        using var tip = ArtStyle.Fill(new SKColor(0x5A, 0x3A, 0x1A));
        // The two dark caps hide the blunt ends of the outline: the block covers the top edge
        // between x 44 and 50, the dot covers the lower end around (11.5, 49.5).
        c.DrawRoundRect(new SKRect(43, 6, 51, 12), 1.5f, 1.5f, tip);
        c.DrawCircle(11.5f, 49.5f, 2.2f, tip);
    }

    private static void Pear(SKCanvas c)
    {
        var colour = new SKColor(0xC4, 0xD8, 0x3A);
        GroundShadow(c, 32, 59, 17);
        using var body = new SKPath();
        body.MoveTo(32, 12);
        body.CubicTo(39, 12, 40, 22, 43, 28);
        body.CubicTo(52, 36, 52, 57, 32, 57);
        body.CubicTo(12, 57, 12, 36, 21, 28);
        body.CubicTo(24, 22, 25, 12, 32, 12);
        body.Close();
        Shade(c, body, colour, 0.4f);
        // The blush is not clipped, so its size has to fit the body: its right edge is x 48 at y
        // 45, where the skin reaches about 48.4. Widening it would spill colour past the outline.
        using (var blush = ArtStyle.Fill(new SKColor(0xFF, 0x9A, 0x40, 0x50)))
            c.DrawOval(new SKRect(34, 36, 48, 54), blush);
        Dots(c, body, new SKColor(0x7A, 0x8A, 0x20, 0x70), 4.5f, 0.5f, 11);
        Shine(c, 25, 34, 4.5f, 3);
        Stem(c, 32, 13, 35, 5, 1, 2.4f);
        Leaf(c, 35, 8, 12, -10);
    }

    private static void Mango(SKCanvas c)
    {
        GroundShadow(c, 32, 58, 20);
        using var body = new SKPath();
        body.MoveTo(20, 18);
        body.CubicTo(32, 8, 54, 16, 54, 36);
        body.CubicTo(54, 52, 40, 58, 28, 56);
        body.CubicTo(14, 54, 8, 42, 12, 32);
        body.CubicTo(14, 27, 16, 22, 20, 18);
        body.Close();
        var b = body.Bounds;
        // The colour runs from the top left to the bottom right corner of the bounds, green to
        // yellow to red, which Shade cannot do with its single base colour. Clamp holds the green
        // over the first tenth. The outline has its own brown, as there is no one colour to pass
        // to Edge.
        using (var fill = ArtStyle.Shaded(SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                   [new SKColor(0x7C, 0xC4, 0x3A), new SKColor(0xFF, 0xC4, 0x30), new SKColor(0xF2, 0x4A, 0x2A)], [0.1f, 0.55f, 1f], SKShaderTileMode.Clamp)))
            c.DrawPath(body, fill);
        Outlined(c, body, new SKColor(0x8A, 0x3A, 0x12));
        Shine(c, 24, 24, 6, 3);
        Stem(c, 21, 18, 18, 10, -1, 2.2f);
        Leaf(c, 19, 12, 16, -40);
    }

    private static void Fig(SKCanvas c)
    {
        var colour = new SKColor(0x6E, 0x2C, 0x5E);
        GroundShadow(c, 32, 59, 18);
        using var body = new SKPath();
        body.MoveTo(32, 10);
        body.CubicTo(36, 10, 36, 18, 40, 24);
        body.CubicTo(50, 32, 54, 40, 50, 50);
        body.CubicTo(46, 58, 18, 58, 14, 50);
        body.CubicTo(10, 40, 14, 32, 24, 24);
        body.CubicTo(28, 18, 28, 10, 32, 10);
        body.Close();
        Shade(c, body, colour, 0.55f);
        using (var lines = ArtStyle.Stroke(ArtPalette.Lighter(colour, 0.25f).WithAlpha(0x80), 0.9f))
            for (int i = -2; i <= 2; i++)
            {
                // Five ribs leave (32, 14) and end at x 18, 25, 32, 39 and 46. The control point
                // is moved by 9 per step and the end by 7, so the outer ribs bow outwards with the
                // belly while the middle one stays straight.
                using var line = new SKPath();
                line.MoveTo(32, 14);
                line.QuadTo(32 + i * 9, 36, 32 + i * 7, 56);
                c.DrawPath(line, lines);
            }
        Shine(c, 24, 34, 4.5f, 3);
        Stem(c, 32, 11, 31, 5, 0, 2.6f, new SKColor(0x5E, 0x7A, 0x2A));
    }

    // ---- special shapes ----------------------------------------------------------------------

    private static void Watermelon(SKCanvas c)
    {
        GroundShadow(c, 32, 54, 26);
        using var rind = new SKPath();
        // The arc starts at 10 degrees and sweeps 160 clockwise, through straight down at 90 to
        // 170, and Close adds the flat top edge. The two inner layers use the same angles on
        // smaller boxes: half widths of 28, 24 and 22 leave 4 of green and 2 of white at the
        // sides.
        rind.AddArc(new SKRect(4, -8, 60, 52), 10, 160);
        rind.Close();
        Shade(c, rind, new SKColor(0x2E, 0x9A, 0x3A), 0.3f);
        using var white = new SKPath();
        white.AddArc(new SKRect(8, -4, 56, 47), 10, 160);
        white.Close();
        using (var wp = ArtStyle.Fill(new SKColor(0xE8, 0xF6, 0xD0)))
            c.DrawPath(white, wp);
        using var flesh = new SKPath();
        flesh.AddArc(new SKRect(10, -2, 54, 44.5f), 10, 160);
        flesh.Close();
        // No outline here, as a dark line would separate the flesh from the white layer it should
        // blend into.
        Shade(c, flesh, new SKColor(0xF2, 0x3A, 0x4A), 0.35f, outline: false);
        (float x, float y)[] seeds = [(20, 28), (28, 33), (36, 33), (44, 28), (24, 22), (32, 26), (40, 22)];
        // The tilt grows with the distance from the middle, so the halves mirror each other: x 20
        // gives -24 degrees, x 32 none and x 44 gives 24.
        foreach (var (x, y) in seeds) Seed(c, x, y, 3.4f, (x - 32) * 2, new SKColor(0x22, 0x16, 0x12));
    }

    private static void MelonSlice(SKCanvas c)
    {
        GroundShadow(c, 32, 56, 24);
        c.Save();
        // Rind, flesh and seeds tilt as one piece. The shadow is already painted and stays level.
        c.RotateDegrees(-12, 32, 32);
        using var rind = new SKPath();
        rind.MoveTo(6, 28);
        rind.CubicTo(14, 56, 50, 56, 58, 28);
        rind.CubicTo(48, 40, 16, 40, 6, 28);
        rind.Close();
        Shade(c, rind, new SKColor(0x8E, 0xB0, 0x4A), 0.3f);
        using var flesh = new SKPath();
        // The flesh is laid over the rind and must overlap it: its lower edge dips to about y 38.3
        // in the middle, while the rind's upper edge is at 37. Raising it by more than that
        // difference would open a gap.
        flesh.MoveTo(7, 27);
        flesh.CubicTo(16, 42, 48, 42, 57, 27);
        flesh.CubicTo(48, 12, 16, 12, 7, 27);
        flesh.Close();
        Shade(c, flesh, new SKColor(0xFF, 0xA0, 0x4A), 0.35f);
        // The six seeds run from x 18 to 46, and the sine moves them up or down by at most 1.5 so
        // the row looks less ruled. At 80 degrees they lie almost flat along the slice.
        for (int i = 0; i < 6; i++) Seed(c, 18 + i * 5.6f, 25 + MathF.Sin(i * 0.9f) * 1.5f, 2.6f, 80, new SKColor(0xFF, 0xEC, 0xC0));
        c.Restore();
    }

    private static void Pineapple(SKCanvas c)
    {
        GroundShadow(c, 32, 60, 15);
        var green = new SKColor(0x3E, 0xA0, 0x3A);
        // The middle leaf is the longest and the outer ones shrink: lengths 14, 16.5, 19, 16.5 and
        // 14 at -130, -110, -90, -70 and -50 degrees.
        for (int i = -2; i <= 2; i++) Leaf(c, 32, 24, 19 - Math.Abs(i) * 2.5f, -90 + i * 20, green);
        using var body = Oval(32, 42, 15, 18);
        Shade(c, body, new SKColor(0xF2, 0xA8, 0x22), 0.4f);
        c.Save();
        c.ClipPath(body, antialias: true);
        // Every pass draws one line leaning each way between the same two x positions, which makes
        // diamonds. The range of d is much wider than the body, x 17 to 47, so the slanted lines
        // reach all of it, and the clip removes the rest.
        using (var grid = ArtStyle.Stroke(new SKColor(0xA8, 0x5E, 0x10), 1.1f))
            for (float d = -40; d < 80; d += 6.5f)
            {
                c.DrawLine(d, 20, d + 40, 64, grid);
                c.DrawLine(d + 40, 20, d, 64, grid);
            }
        c.Restore();
        // The grid runs over the outline that Shade drew, so the edge is stroked again after the
        // clip is lifted.
        Outlined(c, body, new SKColor(0x8A, 0x4A, 0x0A));
        Shine(c, 26, 34, 3.5f, 2.4f, 0xA0);
    }

    private static void Kiwi(SKCanvas c)
    {
        GroundShadow(c, 32, 58, 20);
        using var skin = Oval(32, 34, 24, 23);
        Shade(c, skin, new SKColor(0x8A, 0x62, 0x30), 0.25f);
        using var flesh = Oval(32, 34, 20.5f, 19.5f);
        // A cut face is palest in the middle, so it gets a centred gradient instead of the
        // off-centre light of Shade. Its radii are 3.5 smaller than the skin's, which leaves an
        // even brown ring.
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(32, 34), 21, new SKColor(0xE6, 0xF4, 0xA8), new SKColor(0x8C, 0xCC, 0x2C), new SKColor(0x5E, 0xA8, 0x1E))))
            c.DrawPath(flesh, fill);
        using (var core = ArtStyle.Fill(new SKColor(0xF6, 0xFA, 0xDC)))
            c.DrawOval(new SKRect(27, 30, 37, 38), core);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen seeds stand about 25.7 degrees apart on an oval of 8.5 by 8. Seed's long
            // axis is upright at 0, so adding 90 points it away from the centre: the seed at angle
            // 0, to the right, is turned flat.
            float a = i * MathF.PI * 2 / 14;
            Seed(c, 32 + MathF.Cos(a) * 8.5f, 34 + MathF.Sin(a) * 8f, 2.6f, a * 180 / MathF.PI + 90, new SKColor(0x22, 0x1A, 0x10));
        }
        Shine(c, 22, 24, 4, 2, 0x70);
    }

    private static void Coconut(SKCanvas c)
    {
        GroundShadow(c, 32, 58, 24);
        using var shell = new SKPath();
        // The sweep from 0 to 180 degrees is the lower half of a circle of radius 26, with its cut
        // edge at y 32. The oval of meat, y 25 to 39, later covers that edge and gives the open
        // top.
        shell.AddArc(new SKRect(6, 6, 58, 58), 0, 180);
        shell.Close();
        Shade(c, shell, Brown, 0.25f);
        // The remainders of i vary where the hairs start and end, without random numbers. There is
        // no clip, so the ranges must stay inside the shell: the last hair ends at (53, 47), where
        // the shell's edge is at about 47.3.
        using (var hair = ArtStyle.Stroke(ArtPalette.Darker(Brown, 0.35f), 0.9f))
            for (int i = 0; i < 14; i++)
            {
                float x = 12 + i * 3;
                c.DrawLine(x, 38 + (i % 3), x + 2, 46 + (i % 4), hair);
            }
        using var meat = Oval(32, 32, 24, 7);
        using (var white = ArtStyle.Shaded(ArtStyle.Vertical(meat.Bounds, SKColors.White, new SKColor(0xEE, 0xE8, 0xDA))))
            c.DrawPath(meat, white);
        Outlined(c, meat, new SKColor(0x5A, 0x36, 0x16));
        using (var milk = ArtStyle.Fill(new SKColor(0xF6, 0xF2, 0xE8)))
            c.DrawOval(new SKRect(14, 29.5f, 50, 35), milk);
        using var rimShade = ArtStyle.Stroke(new SKColor(0xD6, 0xCC, 0xB6), 1f);
        c.DrawOval(new SKRect(14, 29.5f, 50, 35), rimShade);
        Leaf(c, 46, 22, 14, -40);
    }

    private static void Avocado(SKCanvas c)
    {
        GroundShadow(c, 32, 59, 18);
        using var skin = new SKPath();
        skin.MoveTo(32, 7);
        skin.CubicTo(42, 7, 44, 20, 47, 28);
        skin.CubicTo(54, 40, 50, 58, 32, 58);
        skin.CubicTo(14, 58, 10, 40, 17, 28);
        skin.CubicTo(20, 20, 22, 7, 32, 7);
        skin.Close();
        Shade(c, skin, new SKColor(0x2E, 0x5A, 0x1E), 0.3f);
        c.Save();
        // The flesh reuses the skin path, shrunk about (32, 34), so it keeps the pear shape. The
        // top moves from y 7 to about 10.8 and the base from 58 to about 54.6, and the band
        // between them is the visible skin. Restore comes before the stone, whose size is in plain
        // box units.
        c.Scale(0.84f, 0.86f, 32, 34);
        using (var flesh = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(32, 40), 26, new SKColor(0xF0, 0xF2, 0x9A), new SKColor(0xC8, 0xDE, 0x62), new SKColor(0x88, 0xB8, 0x3A))))
            c.DrawPath(skin, flesh);
        c.Restore();
        Ball(c, 32, 41, 9.5f, 10, new SKColor(0x9A, 0x5A, 0x2A));
    }

    private static void DragonFruit(SKCanvas c)
    {
        var pink = new SKColor(0xF0, 0x3C, 0x8C);
        var green = new SKColor(0x7C, 0xC4, 0x3A);
        GroundShadow(c, 32, 59, 18);
        using var body = Oval(32, 36, 19, 21);
        Shade(c, body, pink, 0.45f);
        (float x, float y, float a)[] scales = [(14, 30, 200), (50, 30, -20), (18, 46, 150), (46, 46, 30), (32, 17, -90), (32, 52, 90), (24, 36, 180), (40, 36, 0)];
        // Every scale is built pointing right around its own origin, so the third number is the
        // direction its tip takes: -90 at (32, 17) points up and 90 at (32, 52) points down.
        foreach (var (x, y, a) in scales)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(a);
            using var scale = new SKPath();
            scale.MoveTo(-5, -4);
            scale.QuadTo(4, -3, 9, 0);
            scale.QuadTo(4, 3, -5, 4);
            scale.Close();
            // The gradient box is in the scale's own coordinates, so the shading turns with it.
            using var sp = ArtStyle.Shaded(ArtStyle.Vertical(new SKRect(-5, -4, 9, 4), ArtPalette.Lighter(pink, 0.2f), pink));
            c.DrawPath(scale, sp);
            using var tip = ArtStyle.Stroke(green, 2f);
            // The green stroke begins inside the scale and ends at x 10, one unit past its point
            // at 9, to colour the tip.
            c.DrawLine(5, 0, 10, 0, tip);
            c.Restore();
        }
        Shine(c, 23, 26, 5, 2.8f);
    }

    private static void Papaya(SKCanvas c)
    {
        GroundShadow(c, 32, 58, 24);
        c.Save();
        // Everything up to Restore tilts about the fruit's centre, so skin, flesh, cavity and
        // seeds can be laid out as level ovals.
        c.RotateDegrees(-25, 32, 34);
        using var skin = Oval(32, 34, 27, 16);
        Shade(c, skin, new SKColor(0x9C, 0xC4, 0x30), 0.3f);
        using var flesh = Oval(32, 34, 23.5f, 12.5f);
        Shade(c, flesh, new SKColor(0xFF, 0x8A, 0x3A), 0.3f, outline: false);
        using var cavity = Oval(34, 34, 13, 5.5f);
        using (var cp = ArtStyle.Fill(new SKColor(0xE8, 0x5A, 0x20)))
            c.DrawPath(cavity, cp);
        // The sine scatters the seeds in a fixed, repeatable way. Their centres run from x 24 to
        // 40.8 and stray at most 2.6 from the centre line, against a cavity half height of 5.5.
        for (int i = 0; i < 9; i++)
            Ball(c, 24 + i * 2.1f, 34 + MathF.Sin(i * 1.7f) * 2.6f, 1.9f, 1.9f, new SKColor(0x26, 0x1A, 0x1A), shine: false);
        c.Restore();
    }

    private static void StarFruit(SKCanvas c)
    {
        var colour = new SKColor(0xFF, 0xD0, 0x28);
        GroundShadow(c, 32, 58, 20);
        using var star = ArtStyle.Star(32, 33, 26, 14, 5);
        // A corner effect normally acts while drawing. GetFillPath writes the rounded result into
        // a real path instead, so that Shade can fill and outline it and the paler inner copy can
        // reuse it. The paint must keep its default fill style, or the path would describe a
        // stroke.
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        using var soft = new SKPath();
        round.GetFillPath(star, soft);
        Shade(c, soft, colour, 0.4f);
        c.Save();
        // The same outline at 78 percent about the star's centre leaves a darker border of even
        // proportion around the pale inner face.
        c.Scale(0.78f, 0.78f, 32, 33);
        using (var inner = ArtStyle.Fill(new SKColor(0xFF, 0xF0, 0x9A, 0xC0)))
            c.DrawPath(soft, inner);
        c.Restore();
        using var ribs = ArtStyle.Stroke(new SKColor(0xE8, 0xA8, 0x12), 1.1f);
        for (int i = 0; i < 5; i++)
        {
            // The ribs start straight up at -90 and follow at steps of 72 degrees: -18, 54, 126
            // and 198.
            float a = (-90 + i * 72) * MathF.PI / 180;
            c.DrawLine(32, 33, 32 + MathF.Cos(a) * 17, 33 + MathF.Sin(a) * 17, ribs);
        }
        for (int i = 0; i < 5; i++)
        {
            // Starting at -54 puts each seed 36 degrees past a rib, midway between two of them.
            // Adding 90 lays its long axis along the line from the centre.
            float a = (-54 + i * 72) * MathF.PI / 180;
            Seed(c, 32 + MathF.Cos(a) * 6, 33 + MathF.Sin(a) * 6, 3, a * 180 / MathF.PI + 90, new SKColor(0x8A, 0x5A, 0x1A));
        }
    }

    /// <summary>
    /// The three discs are nested, with rind to radius 25, pith to 21.5 and pulp to 19.5. The peel
    /// colour also tints the outer end of the pulp gradient.
    /// </summary>
    private static void CitrusSlice(SKCanvas c, SKColor peel, SKColor pulp)
    {
        GroundShadow(c, 32, 58, 22);
        using var rind = Oval(32, 33, 25, 25);
        Shade(c, rind, peel, 0.35f);
        using (var pith = ArtStyle.Fill(new SKColor(0xFF, 0xFB, 0xEC)))
            c.DrawCircle(32, 33, 21.5f, pith);
        for (int i = 0; i < 8; i++)
        {
            using var seg = new SKPath();
            // Each segment gives up 4 degrees at both ends of its 45: the first runs from 4 to 41,
            // a sweep of 37, which leaves 8 degrees of pith between neighbours.
            float a0 = i * 45 + 4, a1 = (i + 1) * 45 - 4;
            seg.MoveTo(32, 33);
            // With the last argument false the arc joins on to the current point, so a straight
            // side is drawn from the centre; Close draws the other one back.
            seg.ArcTo(new SKRect(32 - 19.5f, 33 - 19.5f, 32 + 19.5f, 33 + 19.5f), a0, a1 - a0, false);
            seg.Close();
            // The corners are rounded into a new path, as for the star fruit, so the wedges look
            // plump. The gradient below is centred on the slice, not on the wedge, so the shading
            // lines up across the segments.
            using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(2.5f) };
            using var soft = new SKPath();
            round.GetFillPath(seg, soft);
            using var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(32, 33), 20, ArtPalette.Lighter(pulp, 0.3f), pulp, ArtPalette.Darker(peel, 0.05f)));
            c.DrawPath(soft, fill);
        }
        Shine(c, 22, 22, 5, 2.2f, 0xA0);
    }

    private static void PassionFruit(SKCanvas c)
    {
        GroundShadow(c, 32, 58, 22);
        using var shell = Oval(32, 34, 24, 22);
        Shade(c, shell, new SKColor(0x5A, 0x22, 0x5E), 0.35f);
        using var pith = Oval(32, 34, 20.5f, 18.5f);
        using (var w = ArtStyle.Fill(new SKColor(0xFF, 0xF2, 0xDC)))
            c.DrawPath(pith, w);
        using var pulp = Oval(32, 34, 17.5f, 15.5f);
        Shade(c, pulp, new SKColor(0xFF, 0xBE, 0x1E), 0.35f, outline: false);
        // A fixed seed repeats the same scatter on each call. Reordering or adding NextDouble
        // calls would change the layout of the seeds.
        var random = new Random(5);
        for (int i = 0; i < 16; i++)
        {
            // The square root spreads the seeds evenly over the area; without it they would crowd
            // the middle. A draw of 0.25 gives 0.5 * 12 = 6, so a quarter of them fall within half
            // the radius, which holds a quarter of the area. The largest reach, 12 plus the seed's
            // 1.8, stays inside the pulp's 17.5.
            float a = (float)(random.NextDouble() * Math.PI * 2), r = (float)Math.Sqrt(random.NextDouble()) * 12;
            Ball(c, 32 + MathF.Cos(a) * r, 34 + MathF.Sin(a) * r * 0.9f, 1.8f, 1.8f, new SKColor(0x2A, 0x1A, 0x12), shine: false);
        }
        Shine(c, 24, 24, 5, 2.4f, 0x90);
    }
}
