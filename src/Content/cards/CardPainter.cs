/*
 * Paints card artwork as Skia vector drawing, in fixed units that the canvas transform in force
 * turns into pixels. PaintFace splits a card value into suit and rank, lays down the shared card
 * body and corner indices, then hands the middle to the ace, pip or court painter; Jokers take
 * their own route. PaintGold7 and the two backs are separate entry points. No state is kept
 * between calls, only constants and read-only tables. Paint order carries the design: shadows and
 * glows go first, fills cover strokes, and ornaments come last. Rotations, scales and clips are
 * wrapped in Save and Restore, so the caller's canvas state comes back unchanged.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Card faces, Gold 7 faces and the two backs, in the card's design box of 139 x 189 units.
/// A card value is suit code + rank (1 Ace .. 13 King); 500 and 600 are the two Jokers.
/// </summary>
internal static class CardPainter
{
    /// <summary>
    /// Half-turn rotations and most centring use Width / 2 = 69.5 and Height / 2 = 94.5. Many other
    /// coordinates are plain numbers tuned to this box, so changing the size alone would leave them
    /// off centre.
    /// </summary>
    public const float Width = 139f;
    public const float Height = 189f;
    public const float Radius = 11f;
    /// <summary>
    /// Centre line of the corner index, shared by the rank and the small suit below it. After the
    /// half turn it lies at 139 - 16 = 123.
    /// </summary>
    private const float IndexX = 16f;

    /// <summary>
    /// Ranks 2 to 10 become plain digits, independent of the system's culture. "10" is the one
    /// two-character result among ranks 1 to 13, and Corners narrows it for that reason.
    /// </summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Expects a Joker value or a suit code plus a rank of 1 to 13; the value is not checked. The
    /// body goes down first because it is an opaque base for the rest.
    /// </summary>
    public static void PaintFace(SKCanvas c, int value)
    {
        // Jokers must be caught before the split below: 500 would decode to rank 0 and end in
        // Pips, where entry 0 of the layouts is empty.
        if (value == 500 || value == 600)
        {
            PaintJoker(c, value == 600);
            return;
        }
        // Integer division drops the rank: 307 / 100 * 100 gives 300 as the suit code, and 307 %
        // 100 gives rank 7.
        var suit = (Suit)(value / 100 * 100);
        int rank = value % 100;
        Body(c, ArtPalette.CardWhite, ArtPalette.CardCream, ArtPalette.CardEdge);
        Corners(c, RankText(rank), suit, SuitShapes.Colour(suit));
        // The order of the tests matters: the ace has an empty entry in Layouts, so it must be
        // taken out before the rank <= 10 case.
        if (rank == 1) Ace(c, suit);
        else if (rank <= 10) Pips(c, suit, rank);
        else Court(c, suit, rank);
    }

    // ---- shared body -------------------------------------------------------------------------

    private static void Body(SKCanvas c, SKColor top, SKColor bottom, SKColor edge)
    {
        // The inset is half the 1.5 edge stroke, so the stroke's outer side falls exactly on the
        // border of the design box instead of being cut by it.
        var outer = new SKRect(0.75f, 0.75f, Width - 0.75f, Height - 0.75f);
        using var path = ArtStyle.RoundRectPath(outer, Radius);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(outer, top, bottom)))
            c.DrawPath(path, fill);
        using (var stroke = ArtStyle.Stroke(edge, 1.5f))
            c.DrawPath(path, stroke);
        // A hairline inside the edge catches the light like a printed card's bevel.
        var inner = outer;
        // SKRect is a struct, so inflating this copy leaves outer as it was. The hairline runs at
        // 0.75 + 2.2 = 2.95 from the border, clear of the edge stroke, which ends at 1.5.
        inner.Inflate(-2.2f, -2.2f);
        using var hl = ArtStyle.Stroke(SKColors.White.WithAlpha(0xB0), 1f);
        c.DrawRoundRect(inner, Radius - 2, Radius - 2, hl);
    }

    /// <summary>
    /// Draws the index upright at top left and again turned by 180 degrees at bottom right. With
    /// pip false only the rank is drawn and the caller supplies the suit, as PaintGold7 does.
    /// </summary>
    private static void Corners(SKCanvas c, string rank, Suit suit, SKColor ink, bool pip = true)
    {
        // Both passes use the same coordinates; the second rotates the canvas about the card's
        // centre, so the rank at (16, 22) lands at (123, 167).
        for (int turn = 0; turn < 2; turn++)
        {
            c.Save();
            if (turn == 1) c.RotateDegrees(180, Width / 2, Height / 2);
            float size = rank.Length > 1 ? 25f : 29f;
            using (var path = ArtText.Centered(rank, IndexX, 22f, size, ArtFace.Sans, maxWidth: 25f))
            using (var paint = ArtStyle.Fill(ink))
            {
                // Squeezes a two-character rank to 86% of its width. The pivot is the index
                // centre, so "10" stays centred on the same line as the other ranks.
                if (rank.Length > 1) c.Scale(0.86f, 1f, IndexX, 22f);
                c.DrawPath(path, paint);
            }
            c.Restore();
            // The suit gets a Save and Restore of its own, with the rotation repeated, because it
            // must not inherit the squeeze applied to "10".
            c.Save();
            if (turn == 1) c.RotateDegrees(180, Width / 2, Height / 2);
            if (pip) SuitShapes.Draw(c, suit, IndexX, 46f, 17f);
            c.Restore();
        }
    }

    // ---- number cards ------------------------------------------------------------------------

    private static readonly float[] Columns = [45f, 69.5f, 94f];
    /// <summary>
    /// Top and Bottom are the centre heights of the first and last pip rows. They add up to 189,
    /// the card's height, so rows 0 and 1 lie equally far from the middle; Columns is likewise
    /// symmetric about 69.5.
    /// </summary>
    private const float Top = 38f;
    private const float Bottom = 151f;

    /// <summary>
    /// Indexed directly by rank, hence the two empty entries for 0 and 1. Col picks an entry of
    /// Columns and Row is a fraction of the way from Top to Bottom. An entry must hold as many pips
    /// as its rank. The 7 is the one layout without half-turn symmetry, as its single extra pip
    /// sits at 0.25.
    /// </summary>
    private static readonly (int Col, float Row)[][] Layouts =
    [
        [],
        [],
        [(1, 0), (1, 1)],
        [(1, 0), (1, 0.5f), (1, 1)],
        [(0, 0), (2, 0), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (1, 0.5f), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (0, 0.5f), (2, 0.5f), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (1, 0.25f), (0, 0.5f), (2, 0.5f), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (1, 0.25f), (0, 0.5f), (2, 0.5f), (1, 0.75f), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (0, 1 / 3f), (2, 1 / 3f), (1, 0.5f), (0, 2 / 3f), (2, 2 / 3f), (0, 1), (2, 1)],
        [(0, 0), (2, 0), (1, 1 / 6f), (0, 1 / 3f), (2, 1 / 3f), (0, 2 / 3f), (2, 2 / 3f), (1, 5 / 6f), (0, 1), (2, 1)],
    ];

    private static void Pips(SKCanvas c, Suit suit, int rank)
    {
        // Pips shrink as rows close up: ranks 6 to 8 have outer rows 56.5 units apart, ranks 9 and
        // 10 only about 37.7.
        float size = rank <= 3 ? 32f : rank <= 8 ? 28f : 25f;
        foreach (var (col, row) in Layouts[rank])
        {
            // Row 0.25 gives 38 + 113 * 0.25 = 66.25, and row 0.5 gives 94.5, the card's middle.
            // The test for upside down is strict, so pips on the middle row stay upright.
            float y = Top + (Bottom - Top) * row;
            SuitShapes.Draw(c, suit, Columns[col], y, size, upsideDown: row > 0.5f);
        }
    }

    private static void Ace(SKCanvas c, Suit suit)
    {
        var centre = new SKPoint(Width / 2, Height / 2);
        // Only the ace of spades is ringed. Its symbol is drawn at 58 instead of 66, and the rings
        // at radii 40 and 44 leave a gap of 2.5 units between their strokes.
        if (suit == Suit.Spade)
        {
            using var ring = ArtStyle.Stroke(ArtPalette.GoldMid, 2f);
            c.DrawCircle(centre, 40, ring);
            using var ring2 = ArtStyle.Stroke(ArtPalette.GoldDark.WithAlpha(0x90), 1f);
            c.DrawCircle(centre, 44, ring2);
        }
        SuitShapes.Draw(c, suit, centre.X, centre.Y, suit == Suit.Spade ? 58f : 66f);
    }

    // ---- court cards -------------------------------------------------------------------------

    private static void Court(SKCanvas c, Suit suit, int rank)
    {
        var ink = SuitShapes.Colour(suit);
        // The panel starts at x = 33 because the corner index, up to 25 wide about x = 16, can
        // reach 28.5. The picture inside is painted once, upright; only the corner indices are
        // repeated upside down.
        var panel = new SKRect(33, 29, Width - 33, Height - 29);
        var tint = SuitShapes.IsRed(suit) ? new SKColor(0xFF, 0xE6, 0xE0) : new SKColor(0xE3, 0xE8, 0xF4);
        using (var path = ArtStyle.RoundRectPath(panel, 7))
        {
            using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(panel, SKColors.White, tint)))
                c.DrawPath(path, fill);
            using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Shader = ArtStyle.GoldRim(panel) })
                c.DrawPath(path, rim);
        }
        var inner = panel;
        inner.Inflate(-4, -4);
        using (var line = ArtStyle.Stroke(ArtPalette.Mix(ink, SKColors.White, 0.45f), 0.8f))
            c.DrawRoundRect(inner, 4, 4, line);

        float cx = Width / 2;
        // Headwear tells the three apart at a glance, the letter tells them for sure.
        if (rank == 13) Crown(c, cx, 54, 34, ink);
        else if (rank == 12) Tiara(c, cx, 55, 32, ink);
        else Cap(c, cx, 54, 32, ink);

        // Layers of the letter: shadow, gold stroke, then the fill. The fill hides the inner half
        // of the 3.2 stroke, so 1.6 units of gold show around the glyph; swapping the two would
        // thin the letter.
        using (var letter = ArtText.Centered(RankText(rank), cx, 97, 52, ArtFace.Serif))
        {
            ArtStyle.DropShadow(c, letter, 1.5f, 1.5f, 0x50);
            using var outline = ArtStyle.Stroke(ArtPalette.GoldMid, 3.2f);
            c.DrawPath(letter, outline);
            using var fill = ArtStyle.Shaded(ArtStyle.Vertical(letter.Bounds, ArtPalette.Lighter(ink, 0.2f), ArtPalette.Darker(ink, 0.15f)));
            c.DrawPath(letter, fill);
        }
        SuitShapes.Draw(c, suit, cx, 138, 24f);
    }

    /// <summary>
    /// Outline scales with w, while band, jewel and balls keep fixed sizes. For w = 34 at cy = 54
    /// the height is 21.08, so the crown runs from 43.46 to 64.54. The big Joker reuses it at w =
    /// 24, where the jewel still clears the band by one unit.
    /// </summary>
    private static void Crown(SKCanvas c, float cx, float cy, float w, SKColor gem)
    {
        float h = w * 0.62f;
        using var path = new SKPath();
        float l = cx - w / 2, r = cx + w / 2, b = cy + h / 2, t = cy - h / 2;
        path.MoveTo(l, b);
        path.LineTo(l - 1, t + h * 0.2f);
        path.LineTo(l + w * 0.27f, t + h * 0.55f);
        path.LineTo(cx, t);
        path.LineTo(r - w * 0.27f, t + h * 0.55f);
        path.LineTo(r + 1, t + h * 0.2f);
        path.LineTo(r, b);
        path.Close();
        GoldShape(c, path);
        using var band = ArtStyle.Fill(ArtPalette.GoldDark);
        c.DrawRect(new SKRect(l, b - 4, r, b), band);
        using var jewel = ArtStyle.Fill(gem);
        c.DrawCircle(cx, b - 8, 3, jewel);
        using var ball = ArtStyle.Fill(ArtPalette.GoldLight);
        // The balls repeat the coordinates of the three points in the path above, so a change to
        // the outline must be made here as well.
        c.DrawCircle(l - 1, t + h * 0.2f, 2.4f, ball);
        c.DrawCircle(cx, t, 2.6f, ball);
        c.DrawCircle(r + 1, t + h * 0.2f, 2.4f, ball);
    }

    /// <summary>
    /// The centre peak rises 0.15 h above t, and the last curve arches the base upwards. For w = 32
    /// at cy = 55 the peak is at 44.6 and the base, 63 at its ends, rises to 60.2 in the middle.
    /// Jewel and pearls use the same fractions as the path joins.
    /// </summary>
    private static void Tiara(SKCanvas c, float cx, float cy, float w, SKColor gem)
    {
        float h = w * 0.5f;
        using var path = new SKPath();
        float l = cx - w / 2, r = cx + w / 2, b = cy + h / 2, t = cy - h / 2;
        path.MoveTo(l, b);
        path.QuadTo(l + w * 0.1f, t + h * 0.3f, l + w * 0.25f, t + h * 0.45f);
        path.QuadTo(cx - w * 0.12f, t - h * 0.1f, cx, t - h * 0.15f);
        path.QuadTo(cx + w * 0.12f, t - h * 0.1f, r - w * 0.25f, t + h * 0.45f);
        path.QuadTo(r - w * 0.1f, t + h * 0.3f, r, b);
        path.QuadTo(cx, b - h * 0.35f, l, b);
        path.Close();
        GoldShape(c, path);
        using var jewel = ArtStyle.Fill(gem);
        c.DrawCircle(cx, t + h * 0.35f, 3.4f, jewel);
        using var pearl = ArtStyle.Fill(SKColors.White);
        c.DrawCircle(l + w * 0.25f, t + h * 0.45f, 2f, pearl);
        c.DrawCircle(r - w * 0.25f, t + h * 0.45f, 2f, pearl);
        c.DrawCircle(cx, t - h * 0.15f, 2.2f, pearl);
    }

    private static void Cap(SKCanvas c, float cx, float cy, float w, SKColor colour)
    {
        float h = w * 0.5f;
        // Feather first, so the cap sits over its quill.
        using (var feather = new SKPath())
        {
            feather.MoveTo(cx + w * 0.1f, cy);
            feather.CubicTo(cx + w * 0.35f, cy - h * 1.2f, cx + w * 0.7f, cy - h * 1.3f, cx + w * 0.75f, cy - h * 1.4f);
            feather.CubicTo(cx + w * 0.6f, cy - h * 0.8f, cx + w * 0.4f, cy - h * 0.2f, cx + w * 0.2f, cy + h * 0.1f);
            feather.Close();
            using var fp = ArtStyle.Shaded(ArtStyle.Vertical(feather.Bounds, ArtPalette.GoldLight, ArtPalette.GoldMid));
            c.DrawPath(feather, fp);
        }
        using var cap = new SKPath();
        cap.MoveTo(cx - w / 2, cy + h / 2);
        // A cubic does not reach its control points: with both at cy - 0.7 h the dome tops out at
        // cy - 0.4 h, which is 47.6 for w = 32 at cy = 54.
        cap.CubicTo(cx - w / 2, cy - h * 0.7f, cx + w / 2, cy - h * 0.7f, cx + w / 2, cy + h / 2);
        cap.Close();
        // Bounds includes the curve's control points, so the gradient starts above the visible
        // dome and its lightest tone is not reached on the cap.
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(cap.Bounds, ArtPalette.Lighter(colour, 0.25f), colour)))
            c.DrawPath(cap, fill);
        using var brim = new SKPath();
        // The brim is painted last, 2 units wider than the cap on both sides, and covers the cap's
        // lower edge.
        brim.AddRoundRect(new SKRoundRect(new SKRect(cx - w / 2 - 2, cy + h / 2 - 4, cx + w / 2 + 2, cy + h / 2 + 1), 2.5f));
        GoldShape(c, brim);
    }

    /// <summary>
    /// Common gold finish for the crown, tiara and cap brim. The gradient is fitted to the path's
    /// own bounds, so a small shape runs through the same colours as a large one; the dark edge
    /// follows so that the fill cannot cover it.
    /// </summary>
    private static void GoldShape(SKCanvas c, SKPath path)
    {
        using var fill = ArtStyle.Shaded(ArtStyle.Gold(path.Bounds));
        c.DrawPath(path, fill);
        using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep.WithAlpha(0xC0), 0.9f);
        c.DrawPath(path, edge);
    }

    // ---- jokers ------------------------------------------------------------------------------

    /// <summary>The small Joker (500) is silver and black; the big Joker (600) is red and gold with a crown.</summary>
    private static void PaintJoker(SKCanvas c, bool big)
    {
        var ink = big ? ArtPalette.SuitRed : ArtPalette.SuitBlack;
        Body(c, ArtPalette.CardWhite, big ? new SKColor(0xFF, 0xEC, 0xD2) : new SKColor(0xE6, 0xE8, 0xEF), ArtPalette.CardEdge);
        var panel = new SKRect(27, 22, Width - 27, Height - 22);
        using (var path = ArtStyle.RoundRectPath(panel, 9))
        {
            var glowTop = big ? new SKColor(0xFF, 0xD4, 0x5C) : new SKColor(0xC9, 0xCF, 0xDF);
            var glowBottom = big ? new SKColor(0xB3, 0x16, 0x2A) : new SKColor(0x2B, 0x2E, 0x3E);
            // The glow is centred at y = 78, almost level with the hat drawn at 80, so the bright
            // part of the panel lies behind the hat.
            using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(Width / 2, 78), 90, glowTop, glowBottom)))
                c.DrawPath(path, fill);
            // The clip holds the rays within the panel's rounded outline. It is lifted before the
            // rim is stroked, since clipping to the same path would cut away the outer half of the
            // 3-unit rim.
            c.Save();
            c.ClipPath(path, antialias: true);
            ArtStyle.Rays(c, new SKPoint(Width / 2, 78), 110, 16, SKColors.White.WithAlpha(big ? (byte)0x50 : (byte)0x38));
            c.Restore();
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f };
            if (big) rim.Shader = ArtStyle.GoldRim(panel);
            else rim.Shader = ArtStyle.Vertical(panel, new SKColor(0xF4, 0xF6, 0xFA), new SKColor(0x8C, 0x92, 0xA4), new SKColor(0xD9, 0xDD, 0xE6));
            c.DrawPath(path, rim);
        }

        // The hat comes before the crown or star because they overlap: the middle bell spans y 41
        // to 51 and the crown's base reaches 43.44, so the later shape covers the top of the bell.
        JesterHat(c, Width / 2, 80, big);
        if (big) Crown(c, Width / 2, 36, 24, ArtPalette.SuitRed);
        else
        {
            using var star = ArtStyle.Star(Width / 2, 36, 10, 4.2f);
            using var sp = ArtStyle.Shaded(ArtStyle.Vertical(star.Bounds, SKColors.White, new SKColor(0xA8, 0xAE, 0xC0)));
            c.DrawPath(star, sp);
        }

        // The WILD ribbon says what a Joker does.
        var ribbon = new SKRect(22, 128, Width - 22, 152);
        using (var rp = ArtStyle.NotchedRibbon(ribbon, 4))
        {
            ArtStyle.DropShadow(c, rp, 1.5f, 1.5f);
            using var fill = ArtStyle.Shaded(big ? ArtStyle.Gold(ribbon) : ArtStyle.Vertical(ribbon, new SKColor(0x55, 0x5B, 0x70), new SKColor(0x1E, 0x20, 0x2C)));
            c.DrawPath(rp, fill);
        }
        ArtText.Label(c, "WILD", Width / 2, ribbon.MidY + 1.5f, 17, big ? ArtPalette.SuitRedDark : SKColors.White,
            outline: big ? ArtPalette.GoldLight : ArtPalette.SuitBlack, outlineWidth: 0.8f, shadow: false);
        // Sits in the gap between the hat's band, which ends at 99, and the ribbon, which starts
        // at 128.
        ArtText.Label(c, "JOKER", Width / 2, 113, 17, ink, outline: SKColors.White, outlineWidth: 1.8f, shadow: false);

        // Corner indices: JOKER spelt downwards.
        for (int turn = 0; turn < 2; turn++)
        {
            // Letters are placed 11.5 apart from y = 14, so the five sit at 14, 25.5, 37, 48.5 and
            // 60. The half turn makes the second word read downwards from the opposite corner.
            c.Save();
            if (turn == 1) c.RotateDegrees(180, Width / 2, Height / 2);
            const string word = "JOKER";
            for (int i = 0; i < word.Length; i++)
                ArtText.Plain(c, word[i].ToString(), 13.5f, 14 + i * 11.5f, 11.5f, ink);
            c.Restore();
        }
    }

    /// <summary>
    /// Builds the hat back to front: two side horns, the middle horn, bells on the tips, then the
    /// band. cy is a reference line inside the hat, which extends from the tip at cy - 34 to the
    /// band's bottom at cy + 19.
    /// </summary>
    private static void JesterHat(SKCanvas c, float cx, float cy, bool big)
    {
        var a = big ? ArtPalette.SuitRed : ArtPalette.SuitBlack;
        var b = big ? new SKColor(0x6A, 0x2C, 0xB8) : new SKColor(0x9A, 0xA0, 0xB2);
        var bell = big ? ArtPalette.Gold : new SKColor(0xE6, 0xE8, 0xEE);
        // These points repeat the ends of the horn curves below, so the bells come loose if a
        // curve is changed without them.
        var tips = new[] { new SKPoint(cx - 42, cy + 6), new SKPoint(cx + 42, cy + 6), new SKPoint(cx + 2, cy - 34) };
        // side is -1 and then 1; multiplying the x offsets by it mirrors one horn shape about cx.
        for (int side = -1; side <= 1; side += 2)
        {
            // A side horn bulges up and out, then droops to its bell.
            using var horn = new SKPath();
            horn.MoveTo(cx + side * 20, cy + 12);
            horn.QuadTo(cx + side * 30, cy + 2, cx + side * 42, cy + 6);
            horn.CubicTo(cx + side * 36, cy - 22, cx + side * 10, cy - 22, cx + side * 2, cy + 12);
            horn.Close();
            HornFill(c, horn, a);
        }
        // Drawn over the side horns to hide where they meet. Its tip leans 2 units right of
        // centre.
        using (var middle = new SKPath())
        {
            middle.MoveTo(cx - 12, cy + 12);
            middle.CubicTo(cx - 12, cy - 10, cx - 6, cy - 26, cx + 2, cy - 34);
            middle.CubicTo(cx + 6, cy - 20, cx + 12, cy - 6, cx + 12, cy + 12);
            middle.Close();
            HornFill(c, middle, b);
        }
        foreach (var tip in tips)
        {
            // The radial centre is shifted 1.5 units up and left of the bell, which puts the
            // highlight off centre and makes the disc look round.
            using var bp = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(tip.X - 1.5f, tip.Y - 1.5f), 6, SKColors.White, bell, ArtPalette.Darker(bell, 0.4f)));
            c.DrawCircle(tip, 5, bp);
        }
        using var band = new SKPath();
        // The band starts at cy + 10 and overlaps the horns, whose flat lower ends stop at cy +
        // 12, so no seam shows.
        band.AddRoundRect(new SKRoundRect(new SKRect(cx - 22, cy + 10, cx + 22, cy + 19), 4));
        using var bandFill = ArtStyle.Shaded(big ? ArtStyle.Gold(band.Bounds)
            : ArtStyle.Vertical(band.Bounds, SKColors.White, new SKColor(0x9A, 0xA0, 0xB2)));
        c.DrawPath(band, bandFill);
        using var dots = ArtStyle.Fill(a);
        for (int i = -1; i <= 1; i++) c.DrawCircle(cx + i * 12, cy + 14.5f, 2, dots);
    }

    private static void HornFill(SKCanvas c, SKPath horn, SKColor colour)
    {
        using var fill = ArtStyle.Shaded(ArtStyle.Vertical(horn.Bounds, ArtPalette.Lighter(colour, 0.35f), ArtPalette.Darker(colour, 0.2f)));
        c.DrawPath(horn, fill);
        using var edge = ArtStyle.Stroke(ArtPalette.Darker(colour, 0.55f), 0.9f);
        c.DrawPath(horn, edge);
    }

    // ---- gold 7 ------------------------------------------------------------------------------

    /// <summary>The golden 7: a gold card with a ruby 7, its suit, sparkles and a GOLD ribbon.</summary>
    public static void PaintGold7(SKCanvas c, Suit suit)
    {
        // The gold card does not go through Body: it needs a gold gradient where Body has a
        // vertical one between two colours, and it has no white hairline.
        var outer = new SKRect(0.75f, 0.75f, Width - 0.75f, Height - 0.75f);
        using (var path = ArtStyle.RoundRectPath(outer, Radius))
        {
            using (var fill = ArtStyle.Shaded(ArtStyle.Gold(outer)))
                c.DrawPath(path, fill);
            using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 1.6f);
            c.DrawPath(path, edge);
        }
        var panel = new SKRect(9, 9, Width - 9, Height - 9);
        using (var pp = ArtStyle.RoundRectPath(panel, 7))
        {
            using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(Width / 2, Height * 0.45f), 110,
                       new SKColor(0xFF, 0xF7, 0xD0), new SKColor(0xFC, 0xCB, 0x4A), new SKColor(0xC6, 0x7A, 0x12))))
                c.DrawPath(pp, fill);
            // Same order as on the Joker: the rays are clipped to the panel, and the clip is gone
            // before the rim is stroked.
            c.Save();
            c.ClipPath(pp, antialias: true);
            ArtStyle.Rays(c, new SKPoint(Width / 2, Height * 0.45f), 140, 20, SKColors.White.WithAlpha(0x70), 4);
            c.Restore();
            using var rim = ArtStyle.Stroke(ArtPalette.GoldDark, 1.5f);
            c.DrawPath(pp, rim);
        }
        Corners(c, "7", suit, ArtPalette.SuitRedDark, pip: false);
        for (int turn = 0; turn < 2; turn++)
        {
            c.Save();
            if (turn == 1) c.RotateDegrees(180, Width / 2, Height / 2);
            SuitShapes.Draw(c, suit, IndexX, 46f, 17f);
            c.Restore();
        }

        using (var seven = ArtText.Centered("7", Width / 2, 78, 96, ArtFace.Serif))
        {
            ArtStyle.DropShadow(c, seven, 3, 3, 0x90);
            // Widest stroke first, so the later ones leave bands: the 9-unit stroke reaches 4.5
            // outside the glyph and the gold one 2.75, leaving 1.75 units of dark around the gold.
            // The ruby fill then covers the inner halves of both.
            using (var dark = ArtStyle.Stroke(ArtPalette.GoldDeep, 9f))
                c.DrawPath(seven, dark);
            using (var gold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5.5f, StrokeJoin = SKStrokeJoin.Round, Shader = ArtStyle.Gold(seven.Bounds) })
                c.DrawPath(seven, gold);
            using var ruby = ArtStyle.Shaded(ArtStyle.Vertical(seven.Bounds, new SKColor(0xFF, 0x6B, 0x5E), ArtPalette.SuitRed, ArtPalette.SuitRedDark));
            c.DrawPath(seven, ruby);
            ArtStyle.Gloss(c, seven, seven.Bounds, 0.55f, 0.4f);
        }

        var ribbon = new SKRect(34, 128, Width - 34, 148);
        using (var rp = new SKPath())
        {
            // Corners stick out 6 units beyond the rectangle while the middle of both ends stays
            // on it, which cuts the notches: x is 28 at the left corners and 34 at the notch.
            rp.MoveTo(ribbon.Left - 6, ribbon.Top);
            rp.LineTo(ribbon.Right + 6, ribbon.Top);
            rp.LineTo(ribbon.Right, ribbon.MidY);
            rp.LineTo(ribbon.Right + 6, ribbon.Bottom);
            rp.LineTo(ribbon.Left - 6, ribbon.Bottom);
            rp.LineTo(ribbon.Left, ribbon.MidY);
            rp.Close();
            ArtStyle.DropShadow(c, rp, 1.5f, 1.5f);
            using var fill = ArtStyle.Shaded(ArtStyle.Vertical(ribbon, new SKColor(0xE2, 0x33, 0x3A), ArtPalette.SuitRedDark));
            c.DrawPath(rp, fill);
        }
        ArtText.Gold(c, "GOLD", Width / 2, ribbon.MidY, 16);
        ArtStyle.Sparkle(c, 104, 32, 8, SKColors.White);
        ArtStyle.Sparkle(c, 34, 108, 6, SKColors.White);
        ArtStyle.Sparkle(c, 108, 104, 4.5f, SKColors.White);
    }

    // ---- backs -------------------------------------------------------------------------------

    /// <summary>The ordinary back: burgundy lattice in a white margin, gold medallion.</summary>
    public static void PaintBack(SKCanvas c) => Back(c,
        new SKColor(0xC4, 0x24, 0x34), new SKColor(0x6E, 0x0B, 0x18), new SKColor(0xFF, 0x9C, 0x9C, 0x50), hit: false);

    /// <summary>The back of a card forced by a skill: royal blue, gold lattice and a glowing star.</summary>
    public static void PaintHitBack(SKCanvas c) => Back(c,
        new SKColor(0x4A, 0x3C, 0xD8), new SKColor(0x16, 0x10, 0x5E), new SKColor(0xFF, 0xD8, 0x6A, 0x70), hit: true);

    /// <summary>
    /// Shared by both backs, which differ in the three colours and in hit. That flag adds the halo
    /// behind the medallion and replaces the letter with a star and two sparkles.
    /// </summary>
    private static void Back(SKCanvas c, SKColor light, SKColor dark, SKColor lattice, bool hit)
    {
        Body(c, ArtPalette.CardWhite, ArtPalette.CardCream, ArtPalette.CardEdge);
        var field = new SKRect(8, 8, Width - 8, Height - 8);
        using var fieldPath = ArtStyle.RoundRectPath(field, 6);
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(Width / 2, Height / 2), 120, light, dark)))
            c.DrawPath(fieldPath, fill);
        c.Save();
        c.ClipPath(fieldPath, antialias: true);
        using (var line = ArtStyle.Stroke(lattice, 1.4f))
        {
            // Two opposite diagonals are drawn per step, spanning the full height. Starting at
            // -Height is needed to fill the left side: a falling line begun at d = -100 enters the
            // card at y = 100. Steps of 13 across put parallel lines about 9.2 units apart.
            for (float d = -Height; d < Width + Height; d += 13)
            {
                c.DrawLine(d, 0, d + Height, Height, line);
                c.DrawLine(d, Height, d + Height, 0, line);
            }
        }
        // Darkens the lattice towards the edges. It is drawn as a plain rectangle while the clip
        // is still active, which is what rounds its corners.
        using (var vignette = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(Width / 2, Height / 2), 115, SKColors.Transparent, dark.WithAlpha(0x90))))
            c.DrawRect(field, vignette);
        c.Restore();
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Shader = ArtStyle.GoldRim(field) })
            c.DrawPath(fieldPath, rim);
        var inset = field;
        inset.Inflate(-5, -5);
        using (var thin = ArtStyle.Stroke(ArtPalette.Gold.WithAlpha(0xA0), 0.9f))
            c.DrawRoundRect(inset, 4, 4, thin);

        var centre = new SKPoint(Width / 2, Height / 2);
        if (hit)
        {
            // Painted before the medallion, so only the blurred part that spills past the oval
            // remains visible.
            using var halo = ArtStyle.Fill(new SKColor(0xFF, 0xE0, 0x80, 0xA0));
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            c.DrawCircle(centre, 34, halo);
        }
        using (var medal = new SKPath())
        {
            medal.AddOval(new SKRect(centre.X - 32, centre.Y - 40, centre.X + 32, centre.Y + 40));
            ArtStyle.DropShadow(c, medal, 2, 3);
            using var gold = ArtStyle.Shaded(ArtStyle.Gold(medal.Bounds));
            c.DrawPath(medal, gold);
            // The inner oval is 6 units smaller on every side, which leaves the gold as a ring,
            // and it reuses the field's two colours.
            var innerOval = new SKRect(centre.X - 26, centre.Y - 34, centre.X + 26, centre.Y + 34);
            using var innerFill = ArtStyle.Shaded(ArtStyle.Radial(centre, 40, light, dark));
            c.DrawOval(innerOval, innerFill);
            using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 1f);
            c.DrawOval(innerOval, edge);
        }
        if (hit)
        {
            using var star = ArtStyle.Star(centre.X, centre.Y, 23, 10);
            // The glow has to precede the star's fill to stay behind it. The star's outer radius
            // of 23 fits within the inner oval's half width of 26.
            ArtStyle.Glow(c, star, new SKColor(0xFF, 0xF0, 0xA0, 0xC0), 5);
            using var sf = ArtStyle.Shaded(ArtStyle.Gold(star.Bounds));
            c.DrawPath(star, sf);
            ArtStyle.Sparkle(c, centre.X + 40, centre.Y - 52, 7, SKColors.White);
            ArtStyle.Sparkle(c, centre.X - 42, centre.Y + 50, 5, SKColors.White);
        }
        else
        {
            ArtText.Gold(c, "P", centre.X, centre.Y, 44, face: ArtFace.Serif);
        }
    }
}
