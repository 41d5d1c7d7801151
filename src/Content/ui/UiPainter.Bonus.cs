/*
 * Draws the parts of the stage wheel and of the slot machine, each as a separate picture on a
 * canvas whose size the caller gives. Wheel and WheelHighlight share the segment angle and the
 * same ring radius, so at equal size the highlight fits exactly over a wedge. Wheel reads its
 * prizes from the stage configuration while it draws. SlotFrame cuts real holes at the slot window
 * constants, so whatever lies behind the cabinet, such as SlotReel, shows through.
 */
using System.Globalization;
using SkiaSharp;
using Vantor.Kesta.Config;

namespace Vantor.Kesta.Assets;

/// <summary>The stage wheel and the slot-machine cabinet.</summary>
internal static partial class UiPainter
{
    /// <summary>
    /// Wheel indexes SegmentColours with 0 to 8 and StageConfigs with 1 to 9, so both must cover a
    /// changed count.
    /// </summary>
    public const int WheelSegments = 9;
    public const float WheelSegmentDegrees = 360f / WheelSegments;

    private static readonly SKColor[] SegmentColours =
    [
        new(0xE8, 0x2A, 0x3A), new(0x7A, 0x3A, 0xD8), new(0x1E, 0x9A, 0xE0),
        new(0x2E, 0xB8, 0x4A), new(0xFF, 0x9A, 0x1A), new(0xE0, 0x3A, 0xA8),
        new(0x14, 0xB8, 0xB0), new(0xF2, 0xC8, 0x2A), new(0x4A, 0x5A, 0xE8),
    ];

    /// <summary>
    /// The wheel face: segment k (stage k + 1) is centred k x 40 degrees clockwise from the top,
    /// ringed by gold with light bulbs.
    /// </summary>
    public static void Wheel(SKCanvas c, float s)
    {
        var centre = new SKPoint(s / 2, s / 2);
        // For s = 600 the gold disc has radius 292 and the wedges end at 262. WheelHighlight
        // repeats this sum as s / 2 - 38.
        float outer = s / 2 - 8, ring = outer - 30;
        using (var disc = ArtStyle.GoldDisc(c, centre.X, centre.Y, outer, 6, 8, 0x90))
        {
            using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 3);
            c.DrawPath(disc, edge);
        }
        using (var band = ArtStyle.Shaded(ArtStyle.Radial(centre, outer, new SKColor(0x5A, 0x12, 0x1E), new SKColor(0x8E, 0x1A, 0x2A), new SKColor(0x3A, 0x06, 0x10))))
            c.DrawCircle(centre, outer - 9, band);
        for (int i = 0; i < 18; i++)
        {
            // Eighteen bulbs 20 degrees apart; -90 puts the first at the top, and the angles run
            // clockwise because y grows downwards. The radius outer - 19 is about midway between
            // the wedges and the edge of the red band.
            float a = (i * 20 - 90) * MathF.PI / 180;
            var p = new SKPoint(centre.X + MathF.Cos(a) * (outer - 19), centre.Y + MathF.Sin(a) * (outer - 19));
            using var glow = ArtStyle.Fill(new SKColor(0xFF, 0xE8, 0x8A, 0x90));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(p, 9, glow);
            using var bulb = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(p.X - 2, p.Y - 2), 8, SKColors.White, new SKColor(0xFF, 0xE0, 0x6A), ArtPalette.GoldMid));
            c.DrawCircle(p, 6.5f, bulb);
        }
        var rect = new SKRect(centre.X - ring, centre.Y - ring, centre.X + ring, centre.Y + ring);
        for (int k = 0; k < WheelSegments; k++)
        {
            // Half a segment is taken off so that the wedge is centred on its angle: segment 0
            // spans -110 to -70 degrees, segment 1 spans -70 to -30.
            float start = -90 + k * WheelSegmentDegrees - WheelSegmentDegrees / 2;
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            // With forceMoveTo false the arc is joined to the centre by a straight line, and Close
            // adds the other side of the wedge.
            wedge.ArcTo(rect, start, WheelSegmentDegrees, false);
            wedge.Close();
            var colour = SegmentColours[k];
            using (var fill = ArtStyle.Shaded(ArtStyle.Radial(centre, ring, ArtPalette.Lighter(colour, 0.45f), colour, ArtPalette.Darker(colour, 0.3f))))
                c.DrawPath(wedge, fill);
            using (var line = ArtStyle.Stroke(ArtPalette.GoldLight, 3.5f))
                c.DrawPath(wedge, line);
            // The text and badge are laid out as if at the top, and the turned canvas carries them
            // to their wedge: k = 2 turns by 80 degrees. Restoring in each pass keeps the turns
            // from adding up.
            c.Save();
            c.RotateDegrees(k * WheelSegmentDegrees, centre.X, centre.Y);
            // Stages count from one while segments count from zero.
            string prize = "$" + KESTA_StringHelper.KESTA_FormatMoney(KESTA_Configs.StageConfigs[k + 1].GiveMoney);
            ArtText.Label(c, prize, centre.X, centre.Y - ring * 0.68f, ring * 0.2f, SKColors.White, new SKColor(0xFF, 0xF0, 0xC0),
                ArtPalette.Darker(colour, 0.55f), 2.2f);
            var badge = new SKPoint(centre.X, centre.Y - ring * 0.42f);
            using (var disc = ArtStyle.Shaded(ArtStyle.Gold(new SKRect(badge.X - 14, badge.Y - 14, badge.X + 14, badge.Y + 14))))
                c.DrawCircle(badge, 13, disc);
            ArtText.Plain(c, (k + 1).ToString(CultureInfo.InvariantCulture), badge.X, badge.Y, 17, ArtPalette.Darker(colour, 0.5f));
            c.Restore();
        }
        // Comes after the wedges to cover the outer ends of their gold lines.
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDark, 4))
            c.DrawCircle(centre, ring, edge);
        using var gloss = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(centre.X - ring * 0.3f, centre.Y - ring * 0.45f), ring * 0.9f,
            SKColors.White.WithAlpha(0x40), SKColors.White.WithAlpha(0)));
        c.DrawCircle(centre, ring, gloss);
    }

    /// <summary>A lit wedge over segment 0 of the wheel (rotate by 40 degrees per stage).</summary>
    public static void WheelHighlight(SKCanvas c, float s)
    {
        var centre = new SKPoint(s / 2, s / 2);
        // Must stay equal to ring in Wheel, which is s / 2 - 8 - 30; otherwise the lit wedge no
        // longer meets the wheel's edge.
        float ring = s / 2 - 38;
        var rect = new SKRect(centre.X - ring, centre.Y - ring, centre.X + ring, centre.Y + ring);
        using var wedge = new SKPath();
        wedge.MoveTo(centre);
        // Covers segment 0, which is stage 1, so stage 4 needs a turn of 3 x 40 = 120 degrees
        // about the centre.
        wedge.ArcTo(rect, -90 - WheelSegmentDegrees / 2, WheelSegmentDegrees, false);
        wedge.Close();
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(centre, ring, new SKColor(0xFF, 0xFF, 0xE0, 0x20), new SKColor(0xFF, 0xF2, 0xA0, 0x90))))
            c.DrawPath(wedge, fill);
        using var glow = ArtStyle.Stroke(new SKColor(0xFF, 0xF6, 0xB0, 0xF0), 7);
        // A solid blur keeps the stroke itself sharp and spreads light only outside it.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4);
        c.DrawPath(wedge, glow);
    }

    public static void WheelHub(SKCanvas c, float s)
    {
        // The path is kept to the end because the gloss follows its shape. The red face is 10
        // units smaller in radius, which leaves the gold rim visible.
        using var disc = ArtStyle.GoldDisc(c, s / 2, s / 2, s / 2 - 8, 4, 5);
        using (var face = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(s * 0.42f, s * 0.32f), s * 0.5f, new SKColor(0xFF, 0x8A, 0x6A), ArtPalette.SuitRed, ArtPalette.SuitRedDark)))
            c.DrawCircle(s / 2, s / 2, s / 2 - 18, face);
        ArtText.Gold(c, "SPIN", s / 2, s / 2, s * 0.22f);
        ArtStyle.Gloss(c, disc, disc.Bounds, 0.35f, 0.45f);
    }

    /// <summary>The pointer above the wheel, tip at the bottom centre.</summary>
    public static void WheelPointer(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        // Runs from the tip up the left side, over the top and down the right. The right side
        // mirrors the left, 0.2 w against 0.8 w and 6 against w - 6, so change control points in
        // pairs.
        path.MoveTo(w / 2, h - 6);
        path.CubicTo(w * 0.2f, h * 0.5f, 6, h * 0.38f, 6, h * 0.3f);
        path.CubicTo(6, h * 0.1f, w * 0.3f, 6, w / 2, 6);
        path.CubicTo(w * 0.7f, 6, w - 6, h * 0.1f, w - 6, h * 0.3f);
        path.CubicTo(w - 6, h * 0.38f, w * 0.8f, h * 0.5f, w / 2, h - 6);
        path.Close();
        ArtStyle.DropShadow(c, path, 4, 4);
        using (var fill = ArtStyle.Shaded(ArtStyle.Gold(path.Bounds)))
            c.DrawPath(path, fill);
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 2.5f))
            c.DrawPath(path, edge);
        using var gem = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(w * 0.45f, h * 0.26f), w * 0.25f, new SKColor(0xFF, 0x9A, 0x8A), ArtPalette.SuitRed, ArtPalette.SuitRedDark));
        c.DrawCircle(w / 2, h * 0.3f, w * 0.2f, gem);
        ArtStyle.Sparkle(c, w * 0.42f, h * 0.24f, w * 0.08f, SKColors.White);
    }

    /// <summary>Reel windows of the slot cabinet: 150 x 150 units centred at x 135, 300, 465 and y 165.</summary>
    public static readonly float[] SlotWindowCentres = [135, 300, 465];

    /// <summary>
    /// The windows span y 90 to 240 and, with centres 165 apart, leave 15 units between them. These
    /// positions are fixed while the cabinet follows w and h, so they are centred only at a width
    /// of 600.
    /// </summary>
    public const float SlotWindowY = 165;
    public const float SlotWindowSize = 150;

    /// <summary>The slot cabinet, 600 x 300, with three transparent reel windows.</summary>
    public static void SlotFrame(SKCanvas c, float w, float h)
    {
        var body = new SKRect(8, 40, w - 8, h - 10);
        using var shape = ArtStyle.RoundRectPath(body, 34);
        using var windows = new SKPath();
        foreach (float x in SlotWindowCentres)
            windows.AddRoundRect(new SKRoundRect(SKRect.Create(x - SlotWindowSize / 2, SlotWindowY - SlotWindowSize / 2, SlotWindowSize, SlotWindowSize), 12));
        // Subtracting the windows leaves them transparent instead of painting over them. Op gives
        // null when it fails; the copy then yields a cabinet without holes, and copying avoids
        // disposing one path twice.
        using var cabinet = shape.Op(windows, SKPathOp.Difference) ?? new SKPath(shape);
        ArtStyle.DropShadow(c, cabinet, 5, 6, 0x90);
        using (var rim = ArtStyle.Shaded(ArtStyle.GoldRim(body)))
            c.DrawPath(cabinet, rim);
        var inner = body;
        inner.Inflate(-7, -7);
        using var innerShape = ArtStyle.RoundRectPath(inner, 28);
        // The red fill needs the same holes, or it would cover the windows left open in the gold
        // layer.
        using var innerCabinet = innerShape.Op(windows, SKPathOp.Difference) ?? new SKPath(innerShape);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(inner, new SKColor(0xE8, 0x2A, 0x3A), new SKColor(0x9A, 0x0E, 0x20), new SKColor(0x5E, 0x06, 0x12))))
            c.DrawPath(innerCabinet, fill);
        foreach (float x in SlotWindowCentres)
        {
            var win = SKRect.Create(x - SlotWindowSize / 2, SlotWindowY - SlotWindowSize / 2, SlotWindowSize, SlotWindowSize);
            var frame = win;
            frame.Inflate(2, 2);
            using var fp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Shader = ArtStyle.Gold(frame) };
            c.DrawRoundRect(frame, 13, 13, fp);
        }
        // Straddles the top of the body at y 40, so it has to be drawn after it.
        var marquee = new SKRect(w / 2 - 130, 8, w / 2 + 130, 72);
        ArtStyle.Pill(c, marquee, 26, new SKColor(0x6A, 0x2A, 0xC8), new SKColor(0x2E, 0x0A, 0x6A), rim: 4);
        ArtText.Gold(c, "LUCKY SLOT", w / 2, marquee.MidY - 1, 30, maxWidth: 220);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen bulbs have 13 gaps: at w = 600 they run from x 34 to 566, about 41 apart.
            float x = body.Left + 26 + i * (body.Width - 52) / 13;
            using var bulb = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(x - 1.5f, h - 27), 6, SKColors.White, new SKColor(0xFF, 0xE0, 0x6A), ArtPalette.GoldMid));
            c.DrawCircle(x, h - 26, 5, bulb);
        }
    }

    /// <summary>The lit drum behind the icons of one reel.</summary>
    public static void SlotReel(SKCanvas c, float s)
    {
        // The flat bright middle with darker ends above and below makes the square look like a
        // round drum. Its corner radius equals that of the cabinet's windows.
        var r = new SKRect(0, 0, s, s);
        using (var fill = ArtStyle.Shaded(ArtStyle.Vertical(r, [new SKColor(0x9A, 0x92, 0x8A), new SKColor(0xFF, 0xFD, 0xF6), new SKColor(0xFF, 0xFD, 0xF6), new SKColor(0x9A, 0x92, 0x8A)], [0, 0.3f, 0.7f, 1])))
            c.DrawRoundRect(r, 12, 12, fill);
    }
}
