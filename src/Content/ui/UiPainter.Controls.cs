/*
 * Draws the controls, panels, badges and glyphs of the table and the dialogs. The methods that
 * take w and h, or one side s, paint a whole picture from the origin and keep it inside the edges
 * so that rims, glows and shadows have room. The glyphs instead take a centre and a radius;
 * IconButton calls one through a delegate between its face and its gloss. Layers go down from back
 * to front, so the order of the calls within a method is part of the picture.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>Panels, buttons, boards and the small marks of the table and the dialogs.</summary>
internal static partial class UiPainter
{
    /// <summary>Button colour schemes: top and bottom of the body.</summary>
    public static readonly (string Name, SKColor Top, SKColor Bottom)[] ButtonColours =
    [
        ("green", new SKColor(0x5C, 0xD8, 0x3A), new SKColor(0x16, 0x84, 0x22)),
        ("gold", new SKColor(0xFF, 0xD8, 0x4A), new SKColor(0xE0, 0x86, 0x0E)),
        ("red", new SKColor(0xFF, 0x5A, 0x4E), new SKColor(0xB0, 0x12, 0x1E)),
        ("blue", new SKColor(0x4A, 0xB8, 0xFF), new SKColor(0x12, 0x52, 0xC0)),
        ("purple", new SKColor(0xC0, 0x6A, 0xFF), new SKColor(0x5A, 0x1A, 0xB0)),
        ("grey", new SKColor(0xC4, 0xC6, 0xCC), new SKColor(0x6E, 0x72, 0x7C)),
    ];

    /// <summary>
    /// The body is h - 10 high and the radius is half of that, so the ends are full half circles: h
    /// = 90 gives a body from 3 to 83 with radius 40. It leaves more room below than above.
    /// </summary>
    public static void Button(SKCanvas c, float w, float h, SKColor top, SKColor bottom) =>
        ArtStyle.Pill(c, new SKRect(4, 3, w - 4, h - 7), (h - 10) / 2, top, bottom, rim: 4);

    /// <summary>The dialog body: deep plum with a gold rim and a soft inner light.</summary>
    public static void Panel(SKCanvas c, float w, float h)
    {
        // GoldFrame returns a path that this method must dispose; the edge and the light line
        // below take their shape from it.
        using var body = ArtStyle.GoldFrame(c, new SKRect(6, 6, w - 6, h - 10), 30, 6, 25,
            [new SKColor(0x7A, 0x2E, 0x8E), new SKColor(0x4A, 0x16, 0x62), new SKColor(0x2E, 0x0C, 0x42)], 5, 6, 0x90);
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 1.5f))
            c.DrawPath(body, edge);
        var line = body.Bounds;
        line.Inflate(-5, -5);
        using var hl = ArtStyle.Stroke(new SKColor(0xFF, 0xE6, 0xA0, 0x50), 1.5f);
        c.DrawRoundRect(line, 20, 20, hl);
    }

    /// <summary>A recessed area inside a panel, for lists and texts.</summary>
    public static void Inset(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var path = ArtStyle.RoundRectPath(r, 18);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0x16, 0x04, 0x22, 0xC8), new SKColor(0x2A, 0x0A, 0x3A, 0xB0))))
            c.DrawPath(path, fill);
        c.Save();
        // The clip cuts off the outer half of the blurred stroke, so the shade falls only inwards
        // and the area looks sunken.
        c.ClipPath(path, antialias: true);
        using (var shade = ArtStyle.Stroke(new SKColor(0, 0, 0, 0x70), 6))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // The bottom edge is pushed 6 units down, beyond the clip, so the shade is strong at
            // the top and sides and hardly shows at the bottom.
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 6), 18, 18, shade);
        }
        // The clip has to end here, or the edge line would lose its outer half.
        c.Restore();
        using var edge = ArtStyle.Stroke(new SKColor(0xFF, 0xD8, 0x80, 0x60), 1.5f);
        c.DrawPath(path, edge);
    }

    /// <summary>The ribbon a dialog title sits on.</summary>
    public static void TitleRibbon(SKCanvas c, float w, float h)
    {
        // Two closed shapes in one path, each the mirror of the other about w / 2. The point at
        // 0.62 h, 16 units in from the outer end, makes the swallowtail notch.
        using var tails = new SKPath();
        tails.MoveTo(4, h * 0.3f);
        tails.LineTo(60, h * 0.3f);
        tails.LineTo(60, h - 8);
        tails.LineTo(4, h - 8);
        tails.LineTo(20, h * 0.62f);
        tails.Close();
        tails.MoveTo(w - 4, h * 0.3f);
        tails.LineTo(w - 60, h * 0.3f);
        tails.LineTo(w - 60, h - 8);
        tails.LineTo(w - 4, h - 8);
        tails.LineTo(w - 20, h * 0.62f);
        tails.Close();
        ArtStyle.DropShadow(c, tails);
        using (var tf = ArtStyle.Shaded(ArtStyle.Vertical(tails.Bounds, new SKColor(0xC8, 0x1E, 0x2A), new SKColor(0x6E, 0x08, 0x12))))
            c.DrawPath(tails, tf);
        // Comes after the tails because it covers their inner ends: it starts at x 34, while the
        // left tail runs on to 60.
        ArtStyle.Pill(c, new SKRect(34, 6, w - 34, h - 20), 14, new SKColor(0xFF, 0x4A, 0x4A), new SKColor(0xA8, 0x10, 0x1C), rim: 3.5f);
    }

    public static void CloseButton(SKCanvas c, float s)
    {
        // The centre lies 2 units above the middle, and the face and the cross below repeat that
        // offset to stay concentric with the disc.
        using var disc = ArtStyle.GoldDisc(c, s / 2, s / 2 - 2, s / 2 - 5);
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(s * 0.42f, s * 0.3f), s * 0.5f, new SKColor(0xFF, 0x7A, 0x6A), ArtPalette.SuitRed, ArtPalette.SuitRedDark)))
            c.DrawCircle(s / 2, s / 2 - 2, s / 2 - 9, fill);
        float a = s * 0.17f;
        using var dark = ArtStyle.Stroke(ArtPalette.SuitRedDark, s * 0.13f);
        using var x = ArtStyle.Stroke(SKColors.White, s * 0.09f);
        // Both strokes of the cross are drawn dark first and then white. At s = 100 the widths are
        // 13 and 9, which leaves a dark outline of 2 on each side; the reverse order would hide
        // the white.
        foreach (var p in new[] { dark, x })
        {
            c.DrawLine(s / 2 - a, s / 2 - 2 - a, s / 2 + a, s / 2 - 2 + a, p);
            c.DrawLine(s / 2 + a, s / 2 - 2 - a, s / 2 - a, s / 2 - 2 + a, p);
        }
        ArtStyle.Gloss(c, disc, disc.Bounds, 0.35f, 0.45f);
    }

    /// <summary>A balance counter: dark recessed pill with a gold rim.</summary>
    public static void Board(SKCanvas c, float w, float h)
    {
        var r = new SKRect(3, 3, w - 3, h - 6);
        // Half the height as radius makes a pill; the inner radius is smaller by the 3.5 rim so
        // that both curves stay concentric.
        using var body = ArtStyle.GoldFrame(c, r, r.Height / 2, 3.5f, r.Height / 2 - 3.5f,
            [new SKColor(0x0A, 0x06, 0x14), new SKColor(0x2C, 0x16, 0x3C)], 2.5f, 3);
        var inner = body.Bounds;
        using var hl = ArtStyle.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x30), 1.2f);
        // Starts and ends half a height in from the sides, where the rounded ends begin, so the
        // light stays on the straight part of the lower edge.
        c.DrawLine(inner.Left + inner.Height / 2, inner.Bottom - 1.5f, inner.Right - inner.Height / 2, inner.Bottom - 1.5f, hl);
    }

    /// <summary>The glow a board shows while a reward arrives.</summary>
    public static void BoardLight(SKCanvas c, float w, float h)
    {
        // The inset leaves 10 units beyond the outer half of the 8-unit stroke for the blur to
        // fade. Without that room the glow would end in a hard cut at the picture's edge.
        var r = new SKRect(14, 14, w - 14, h - 14);
        using var glow = ArtStyle.Stroke(new SKColor(0xFF, 0xE0, 0x6A, 0xE0), 8);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, glow);
        using var line = ArtStyle.Stroke(new SKColor(0xFF, 0xF6, 0xC8), 2.5f);
        c.DrawRoundRect(r, r.Height / 2, r.Height / 2, line);
    }

    /// <summary>The pay table: a navy board with a gold frame.</summary>
    public static void PayTable(SKCanvas c, float w, float h)
    {
        using var body = ArtStyle.GoldFrame(c, new SKRect(5, 5, w - 5, h - 9), 22, 5, 18,
            [new SKColor(0x1E, 0x2A, 0x7A), new SKColor(0x10, 0x14, 0x4A), new SKColor(0x08, 0x0A, 0x2E)], 4, 5, 0x90);
        using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 1.5f);
        c.DrawPath(body, edge);
        var line = body.Bounds;
        line.Inflate(-4, -4);
        using var hl = ArtStyle.Stroke(new SKColor(0xFF, 0xE6, 0xA0, 0x40), 1.2f);
        c.DrawRoundRect(line, 14, 14, hl);
    }

    /// <summary>The lit row of the pay table.</summary>
    public static void PayTableRow(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        // The rectangle is h - 4 high, so h / 2 - 2 gives fully rounded ends. The fill's alpha
        // lets the board beneath show through.
        using var path = ArtStyle.RoundRectPath(r, h / 2 - 2);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0xFF, 0xE8, 0x7A, 0xD0), new SKColor(0xF0, 0xA8, 0x1E, 0xB0))))
            c.DrawPath(path, fill);
        using var edge = ArtStyle.Stroke(new SKColor(0xFF, 0xF6, 0xC8), 1.5f);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Both states use the same outline and differ only in colours, glow and gloss, so one can
    /// replace the other without the star seeming to move.
    /// </summary>
    public static void Star(SKCanvas c, float s, bool lit)
    {
        using var star = ArtStyle.Star(s / 2, s / 2 + s * 0.02f, s * 0.46f, s * 0.2f);
        using var soft = new SKPath();
        // The corner effect rounds the points by 4 percent of s, and GetFillPath writes the
        // rounded outline into soft. Every later step uses soft, so shadow, fill and edge agree.
        using (var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.04f) })
            round.GetFillPath(star, soft);
        ArtStyle.DropShadow(c, soft, s * 0.03f, s * 0.03f);
        // Goes under the fill, so that only the light around the star is seen.
        if (lit) ArtStyle.Glow(c, soft, new SKColor(0xFF, 0xE8, 0x80, 0x80), s * 0.05f);
        using (var fill = ArtStyle.Shaded(lit ? ArtStyle.Gold(soft.Bounds)
                   : ArtStyle.Vertical(soft.Bounds, new SKColor(0x9A, 0x96, 0xA8), new SKColor(0x5A, 0x56, 0x68))))
            c.DrawPath(soft, fill);
        using var edge = ArtStyle.Stroke(lit ? ArtPalette.GoldDeep : new SKColor(0x36, 0x32, 0x44), s * 0.03f);
        c.DrawPath(soft, edge);
        if (lit) ArtStyle.Gloss(c, soft, soft.Bounds, 0.4f, 0.45f);
    }

    /// <summary>The HOLD mark on a held card.</summary>
    public static void Hold(SKCanvas c, float w, float h)
    {
        ArtStyle.Pill(c, new SKRect(3, 3, w - 3, h - 6), (h - 9) / 2, new SKColor(0xFF, 0xE0, 0x4A), new SKColor(0xE8, 0x8A, 0x10), rim: 2.5f);
        // The pill runs from 3 to h - 6, so its middle is (h - 3) / 2 and not h / 2; the text has
        // to use the same value to look centred.
        ArtText.Label(c, "HOLD", w / 2, (h - 3) / 2, h * 0.55f, new SKColor(0x8E, 0x10, 0x16), outline: ArtPalette.GoldLight, outlineWidth: 1f, shadow: false);
    }

    /// <summary>The light behind a card forced by a skill.</summary>
    public static void CardLight(SKCanvas c, float w, float h)
    {
        // Only outlines are drawn, so the middle stays transparent apart from the blur. The bright
        // core follows the glow and lies on the same line.
        var r = new SKRect(12, 12, w - 12, h - 12);
        using var glow = ArtStyle.Stroke(new SKColor(0xFF, 0xD8, 0x40, 0xF0), 12);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawRoundRect(r, 12, 12, glow);
        using var core = ArtStyle.Stroke(new SKColor(0xFF, 0xFA, 0xD8), 3);
        c.DrawRoundRect(r, 12, 12, core);
    }

    public static void CardShadow(SKCanvas c, float w, float h)
    {
        // The margins of 10 above and 6 below put the shadow's centre 2 units under the middle of
        // the picture, as if the light came from above.
        using var paint = ArtStyle.Fill(new SKColor(0x08, 0x04, 0x00, 0x80));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawRoundRect(new SKRect(8, 10, w - 8, h - 6), 12, 12, paint);
    }

    public static void NewBadge(SKCanvas c, float w, float h)
    {
        // As in Hold, radius and text position follow from the pill: it is h - 7 high, and its
        // middle is (h - 3) / 2.
        ArtStyle.Pill(c, new SKRect(2, 2, w - 2, h - 5), (h - 7) / 2, new SKColor(0xFF, 0x5A, 0x8A), new SKColor(0xC8, 0x12, 0x4A), rim: 2);
        ArtText.Label(c, "NEW", w / 2, (h - 3) / 2, h * 0.55f, SKColors.White, outline: new SKColor(0x7A, 0x06, 0x2A), outlineWidth: 1f, shadow: false);
    }

    public static void SliderBack(SKCanvas c, float w, float h)
    {
        // The 2-unit edge covers the outermost 2 units. SliderFill starts 3 units in, so at equal
        // size a dark line of 1 unit stays visible between them.
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var path = ArtStyle.RoundRectPath(r, h / 2 - 1);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0x0A, 0x04, 0x12), new SKColor(0x34, 0x1E, 0x44))))
            c.DrawPath(path, fill);
        using var edge = ArtStyle.Stroke(ArtPalette.GoldMid, 2);
        c.DrawPath(path, edge);
    }

    public static void SliderFill(SKCanvas c, float w, float h)
    {
        // The radius h / 2 - 3 is half the height of this rectangle, which keeps the ends
        // concentric with those of SliderBack.
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var path = ArtStyle.RoundRectPath(r, h / 2 - 3);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0xD8, 0xFF, 0x6A), new SKColor(0x7C, 0xD8, 0x1A), new SKColor(0x3A, 0x8A, 0x0A))))
            c.DrawPath(path, fill);
        ArtStyle.Gloss(c, path, r, 0.5f, 0.5f);
    }

    public static void Input(SKCanvas c, float w, float h)
    {
        // Slightly darker at the top than at the bottom, which makes the light field look
        // recessed.
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var path = ArtStyle.RoundRectPath(r, 14);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, new SKColor(0xE6, 0xE2, 0xEE), SKColors.White)))
            c.DrawPath(path, fill);
        using var edge = ArtStyle.Stroke(new SKColor(0x8A, 0x72, 0xA8), 2.5f);
        c.DrawPath(path, edge);
    }

    public static void Toast(SKCanvas c, float w, float h)
    {
        // The radius is half the rectangle's height, so the ends are round at any h. The fill is
        // not quite opaque and lets the scene shine through.
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var path = ArtStyle.RoundRectPath(r, h / 2 - 2);
        using (var fill = ArtStyle.Fill(new SKColor(0x10, 0x06, 0x1A, 0xD8)))
            c.DrawPath(path, fill);
        using var edge = ArtStyle.Stroke(new SKColor(0xFF, 0xD8, 0x6A, 0xB0), 2);
        c.DrawPath(path, edge);
    }

    public static void SelectFrame(SKCanvas c, float w, float h)
    {
        // Strokes only, so what is being selected stays visible through the middle. The wide
        // blurred line comes first and the narrow bright one on top of it.
        var r = new SKRect(8, 8, w - 8, h - 8);
        using var glow = ArtStyle.Stroke(new SKColor(0xA1, 0xFF, 0x00, 0xC0), 8);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawRoundRect(r, 16, 16, glow);
        using var line = ArtStyle.Stroke(new SKColor(0xE8, 0xFF, 0xB0), 4);
        c.DrawRoundRect(r, 16, 16, line);
    }

    /// <summary>The golden "GOLD 7 FEVER" banner of the bonus rounds.</summary>
    public static void Fever(SKCanvas c, float w, float h)
    {
        // The margins of 10 and 14 units hold the blurred glow, which is drawn from the same
        // rectangle as the pill.
        var r = new SKRect(10, 14, w - 10, h - 14);
        using (var glow = ArtStyle.Fill(new SKColor(0xFF, 0x9A, 0x1A, 0x90)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            // The radius h / 2 is more than the h - 28 high rectangle can hold; Skia scales it
            // down to fit, which gives the same round ends as the pill drawn next.
            c.DrawRoundRect(r, h / 2, h / 2, glow);
        }
        ArtStyle.Pill(c, r, (h - 28) / 2, new SKColor(0xE8, 0x2A, 0x2A), new SKColor(0x7A, 0x06, 0x12), rim: 4);
        // The text size follows the height, while maxWidth keeps the text 35 units clear of each
        // side on a narrow banner.
        ArtText.Gold(c, "GOLD 7 FEVER", w / 2, h / 2 - 2, h * 0.42f, maxWidth: w - 70);
        ArtStyle.Sparkle(c, 34, h * 0.3f, 9, SKColors.White);
        ArtStyle.Sparkle(c, w - 38, h * 0.72f, 7, SKColors.White);
    }

    /// <summary>The pointing hand of hints, a white glove.</summary>
    public static void Hand(SKCanvas c, float w, float h)
    {
        // The outline is in fixed units, not in fractions of w and h: it reaches x 78, and the
        // cuff reaches y 99, so the picture must be at least that large. The fingertip is at (34,
        // 8), the point to line up with a target.
        using var hand = new SKPath();
        hand.MoveTo(34, 8);
        hand.CubicTo(41, 8, 42, 14, 42, 18);
        hand.LineTo(42, 44);
        hand.CubicTo(46, 40, 54, 41, 55, 47);
        hand.CubicTo(60, 44, 67, 46, 67, 52);
        hand.CubicTo(72, 50, 78, 53, 78, 60);
        hand.LineTo(78, 76);
        hand.CubicTo(78, 88, 70, 96, 58, 96);
        hand.LineTo(44, 96);
        hand.CubicTo(36, 96, 32, 92, 28, 86);
        hand.LineTo(14, 64);
        hand.CubicTo(10, 58, 16, 52, 22, 56);
        hand.LineTo(26, 62);
        hand.LineTo(26, 18);
        hand.CubicTo(26, 14, 27, 8, 34, 8);
        hand.Close();
        ArtStyle.DropShadow(c, hand);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(hand.Bounds, SKColors.White, new SKColor(0xE0, 0xE4, 0xEE))))
            c.DrawPath(hand, fill);
        using (var edge = ArtStyle.Stroke(new SKColor(0x2A, 0x2E, 0x44), 3))
            c.DrawPath(hand, edge);
        using var knuckle = ArtStyle.Stroke(new SKColor(0x8A, 0x90, 0xA8), 2);
        // The three lines continue the dips between the fingers, at x 42, 55 and 67, down into the
        // hand.
        c.DrawLine(42, 50, 42, 60, knuckle);
        c.DrawLine(55, 52, 55, 62, knuckle);
        c.DrawLine(67, 57, 67, 66, knuckle);
        using var cuff = ArtStyle.Shaded(ArtStyle.Vertical(new SKRect(36, 92, 74, 100), ArtPalette.SuitRed, ArtPalette.SuitRedDark));
        // Comes last because it covers the lower edge of the hand at y 96.
        c.DrawRoundRect(new SKRect(38, 90, 76, 99), 4, 4, cuff);
    }

    /// <summary>The round skill button: purple with a gold lightning star.</summary>
    public static void SkillButton(SKCanvas c, float s)
    {
        // The disc's radius is s / 2 - 6 and the face's is s / 2 - 12, so a 6-unit gold rim
        // remains. The disc is kept for the gloss at the end.
        using var disc = ArtStyle.GoldDisc(c, s / 2, s / 2 - 2, s / 2 - 6);
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(s * 0.42f, s * 0.3f), s * 0.55f, new SKColor(0xD8, 0x9A, 0xFF), new SKColor(0x8A, 0x34, 0xE0), new SKColor(0x3A, 0x0C, 0x8A))))
            c.DrawCircle(s / 2, s / 2 - 2, s / 2 - 12, fill);
        using var star = ArtStyle.Star(s / 2, s / 2 - 1, s * 0.3f, s * 0.13f);
        // Drawn before the star's own fill, so the light shows only around it.
        ArtStyle.Glow(c, star, new SKColor(0xFF, 0xF0, 0x90, 0xA0), s * 0.04f);
        using (var sp = ArtStyle.Shaded(ArtStyle.Gold(star.Bounds)))
            c.DrawPath(star, sp);
        using (var se = ArtStyle.Stroke(ArtPalette.GoldDeep, s * 0.015f))
            c.DrawPath(star, se);
        ArtStyle.Gloss(c, disc, disc.Bounds, 0.3f, 0.45f);
    }

    /// <summary>A round icon button: gold rim around a coloured face with a white glyph.</summary>
    public static void IconButton(SKCanvas c, float s, SKColor face, Action<SKCanvas, float, float, float> glyph)
    {
        // Centre and radius are passed on to the glyph, which sizes itself by r. The radius is
        // that of the gold disc, not of the face, which is 4 units smaller.
        float cx = s / 2, cy = s / 2 - 2, r = s / 2 - 5;
        using var disc = ArtStyle.GoldDisc(c, cx, cy, r);
        // The gradient's centre lies up and to the left of the middle, so the light seems to fall
        // from there.
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(cx - r * 0.2f, cy - r * 0.4f), r * 1.2f, ArtPalette.Lighter(face, 0.35f), face, ArtPalette.Darker(face, 0.4f))))
            c.DrawCircle(cx, cy, r - 4, fill);
        // Called before the gloss, so the shine lies over the glyph too. Gear, Info and the other
        // glyphs with this signature can be passed directly; Speaker takes an extra flag and needs
        // a lambda.
        glyph(c, cx, cy, r);
        ArtStyle.Gloss(c, disc, disc.Bounds, 0.3f, 0.45f);
    }

    public static void Gear(SKCanvas c, float cx, float cy, float r)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        // Sixteen steps of 22.5 degrees: even ones are teeth at 0.62 r, odd ones are gaps at 0.48
        // r.
        for (int i = 0; i < teeth * 2; i++)
        {
            float a0 = i * MathF.PI / teeth, a1 = (i + 1) * MathF.PI / teeth;
            float rr = i % 2 == 0 ? r * 0.62f : r * 0.48f;
            // Each step is cut by 0.08 radians at both ends. The line joining one step to the next
            // then runs at a slant, which gives the teeth sloping sides.
            var p0 = new SKPoint(cx + rr * MathF.Cos(a0 + 0.08f), cy + rr * MathF.Sin(a0 + 0.08f));
            var p1 = new SKPoint(cx + rr * MathF.Cos(a1 - 0.08f), cy + rr * MathF.Sin(a1 - 0.08f));
            if (i == 0) gear.MoveTo(p0); else gear.LineTo(p0);
            gear.LineTo(p1);
        }
        gear.Close();
        gear.AddCircle(cx, cy, r * 0.2f, SKPathDirection.CounterClockwise);
        // With the even-odd rule the circle inside the outline becomes a hole, so the button's
        // face shows through the middle.
        gear.FillType = SKPathFillType.EvenOdd;
        using var fill = ArtStyle.Fill(SKColors.White);
        c.DrawPath(gear, fill);
    }

    public static void Info(SKCanvas c, float cx, float cy, float r)
    {
        using var p = ArtStyle.Fill(SKColors.White);
        // The dot ends at 0.27 r above the centre and the bar starts at 0.16 r above, leaving a
        // gap of 0.11 r that grows with the icon.
        c.DrawCircle(cx, cy - r * 0.38f, r * 0.11f, p);
        c.DrawRoundRect(new SKRect(cx - r * 0.1f, cy - r * 0.16f, cx + r * 0.1f, cy + r * 0.48f), r * 0.06f, r * 0.06f, p);
    }

    public static void Speaker(SKCanvas c, float cx, float cy, float r, bool on)
    {
        using var p = ArtStyle.Fill(SKColors.White);
        using var body = new SKPath();
        body.MoveTo(cx - r * 0.5f, cy - r * 0.18f);
        body.LineTo(cx - r * 0.25f, cy - r * 0.18f);
        body.LineTo(cx + r * 0.05f, cy - r * 0.45f);
        body.LineTo(cx + r * 0.05f, cy + r * 0.45f);
        body.LineTo(cx - r * 0.25f, cy + r * 0.18f);
        body.LineTo(cx - r * 0.5f, cy + r * 0.18f);
        body.Close();
        c.DrawPath(body, p);
        // The same stroke serves both states, waves when on and a cross when off, so their line
        // weight always matches.
        using var s = ArtStyle.Stroke(SKColors.White, r * 0.09f);
        if (on)
        {
            // Angle 0 points right, so starting at -50 and sweeping 100 degrees opens the wave
            // evenly above and below that direction.
            c.DrawArc(new SKRect(cx - r * 0.2f, cy - r * 0.3f, cx + r * 0.4f, cy + r * 0.3f), -50, 100, false, s);
            c.DrawArc(new SKRect(cx - r * 0.25f, cy - r * 0.5f, cx + r * 0.6f, cy + r * 0.5f), -50, 100, false, s);
        }
        else
        {
            c.DrawLine(cx + r * 0.2f, cy - r * 0.2f, cx + r * 0.55f, cy + r * 0.2f, s);
            c.DrawLine(cx + r * 0.55f, cy - r * 0.2f, cx + r * 0.2f, cy + r * 0.2f, s);
        }
    }

    /// <summary>A play triangle on a small screen: "watch a video".</summary>
    public static void Video(SKCanvas c, float cx, float cy, float r)
    {
        var screen = new SKRect(cx - r * 0.55f, cy - r * 0.4f, cx + r * 0.55f, cy + r * 0.4f);
        using var p = ArtStyle.Fill(SKColors.White);
        c.DrawRoundRect(screen, r * 0.1f, r * 0.1f, p);
        using var tri = new SKPath();
        // The corners average (-0.14 + 0.24 - 0.14) / 3, about -0.01 r, so the triangle looks
        // centred although it reaches further to the right.
        tri.MoveTo(cx - r * 0.14f, cy - r * 0.22f);
        tri.LineTo(cx + r * 0.24f, cy);
        tri.LineTo(cx - r * 0.14f, cy + r * 0.22f);
        tri.Close();
        // The triangle is painted in a fixed green, not cut out, so it does not follow the colour
        // of the face behind the screen.
        using var t = ArtStyle.Fill(new SKColor(0x12, 0x84, 0x22));
        c.DrawPath(tri, t);
    }

    public static void Arrow(SKCanvas c, float cx, float cy, float r)
    {
        using var s = ArtStyle.Stroke(SKColors.White, r * 0.2f);
        // One open path, so the two strokes share a proper join at the tip. It is stroked and
        // never closed; closing it would add the back edge of a triangle.
        using var path = new SKPath();
        path.MoveTo(cx - r * 0.15f, cy - r * 0.38f);
        path.LineTo(cx + r * 0.22f, cy);
        path.LineTo(cx - r * 0.15f, cy + r * 0.38f);
        c.DrawPath(path, s);
    }

    public static void Check(SKCanvas c, float cx, float cy, float r)
    {
        using var s = ArtStyle.Stroke(SKColors.White, r * 0.2f);
        using var path = new SKPath();
        // Down along the short arm, then up the long one. The lowest point is left of the centre,
        // so the mark spans -0.38 r to 0.4 r and stays balanced.
        path.MoveTo(cx - r * 0.38f, cy);
        path.LineTo(cx - r * 0.08f, cy + r * 0.3f);
        path.LineTo(cx + r * 0.4f, cy - r * 0.3f);
        c.DrawPath(path, s);
    }

    public static void Padlock(SKCanvas c, float cx, float cy, float r)
    {
        using var shackle = ArtStyle.Stroke(SKColors.White, r * 0.14f);
        // Starting at 180 degrees and sweeping 180 draws the upper half of the oval, which ends at
        // its middle, 0.25 r above the centre. The two legs go on from there to just inside the
        // body, so no gap shows.
        c.DrawArc(new SKRect(cx - r * 0.28f, cy - r * 0.55f, cx + r * 0.28f, cy + r * 0.05f), 180, 180, false, shackle);
        c.DrawLine(cx - r * 0.28f, cy - r * 0.25f, cx - r * 0.28f, cy - r * 0.05f, shackle);
        c.DrawLine(cx + r * 0.28f, cy - r * 0.25f, cx + r * 0.28f, cy - r * 0.05f, shackle);
        using var body = ArtStyle.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(cx - r * 0.42f, cy - r * 0.08f, cx + r * 0.42f, cy + r * 0.5f), r * 0.1f, r * 0.1f, body);
    }

    /// <summary>A speech bubble for tutorial texts, tail at the bottom centre.</summary>
    public static void Bubble(SKCanvas c, float w, float h) =>
        SpeechBubble(c, new SKRect(4, 4, w - 4, h - 26), new SKPoint(w / 2 - 16, h - 27), new SKPoint(w / 2, h - 6), new SKPoint(w / 2 + 16, h - 27));

    /// <summary>A speech bubble whose point is on its right side, halfway up.</summary>
    public static void BubbleRight(SKCanvas c, float w, float h) =>
        SpeechBubble(c, new SKRect(4, 4, w - 26, h - 4), new SKPoint(w - 27, h / 2 - 16), new SKPoint(w - 6, h / 2), new SKPoint(w - 27, h / 2 + 16));

    // A rounded body and a pointed tail from one side of it to its tip, drawn as one shape.
    private static void SpeechBubble(SKCanvas c, SKRect body, SKPoint tailStart, SKPoint tip, SKPoint tailEnd)
    {
        // Callers place the two tail points 1 unit inside the body's edge; the shapes must overlap
        // for the union below to make them one.
        using var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(body, 24));
        path.MoveTo(tailStart);
        path.LineTo(tip);
        path.LineTo(tailEnd);
        path.Close();
        // Simplify merges body and tail into one outline. Without it the gold edge would also run
        // across the base of the tail. It gives null on failure, and the copy then keeps the
        // bubble drawn, with that line.
        using var united = path.Simplify() ?? new SKPath(path);
        ArtStyle.DropShadow(c, united);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(united.Bounds, SKColors.White, new SKColor(0xF2, 0xEC, 0xE0))))
            c.DrawPath(united, fill);
        using var edge = ArtStyle.Stroke(ArtPalette.GoldMid, 3);
        c.DrawPath(united, edge);
    }

    /// <summary>The game's name in gold over a fan of cards.</summary>
    public static void Logo(SKCanvas c, float w, float h)
    {
        int[] cards = [101, 500, 1107, 600, 113];
        // The fan goes first so that the name lies over the cards. Sizes follow h, so a wider
        // picture spreads nothing but the positions tied to w.
        MiniCard.Fan(c, cards, w / 2, h * 0.56f, h * 0.36f, 60);
        // The text is centred, so maxWidth keeps 10 units free on either side when h asks for
        // larger letters than w allows.
        ArtText.Gold(c, "PLINDO", w / 2, h * 0.7f, h * 0.38f, maxWidth: w - 20);
        ArtStyle.Sparkle(c, w * 0.12f, h * 0.5f, h * 0.07f, SKColors.White);
        ArtStyle.Sparkle(c, w * 0.9f, h * 0.86f, h * 0.05f, SKColors.White);
    }

    public static void White(SKCanvas c, float w, float h)
    {
        using var p = ArtStyle.Fill(SKColors.White);
        c.DrawRect(0, 0, w, h, p);
    }
}
