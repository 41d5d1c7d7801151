/*
 * Paints one skill icon per row of a table, in design units on a canvas the caller supplies. Paint
 * takes a row index and works from back to front: gold disc, tier-coloured face with rays, a motif
 * chosen by how many cards the row has, then the ribbon. Label builds the ribbon's words and can
 * be called without painting. SlotMachine fills in for the cards when a row has none, and takes
 * its own centre and width. Painting changes no state here, so icons can be drawn in any order.
 */
using SkiaSharp;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Skill icons: a gold-rimmed medallion whose colour tells the skill's strength, the hand it
/// forces shown as a fan of cards, and a short name on a ribbon.
/// </summary>
internal static class SkillIconPainter
{
    /// <summary>
    /// Only positions derive from this; the radii, card widths and ribbon size are fixed numbers,
    /// so a new value moves the parts without resizing them.
    /// </summary>
    public const float Size = 160f;

    /// <summary>
    /// Icon name, label (<c>Text</c>, then the pay-table name of <c>Hand</c> unless it is none),
    /// cards shown, tier (0 draw help, 1 made hand, 2 top hand). The hands' names are looked up only
    /// when a label is asked for, so the icons' paths are known without the pay table.
    /// </summary>
    public static readonly (string Name, string Text, RuleType Hand, int[] Cards, int Tier)[] Skills =
    [
        ("sl", "SLOT", RuleType.None, [], 1),
        ("yd", "", RuleType.TwoPair, [113, 213, 409, 309], 0),
        ("gold7", "GOLD 7", RuleType.None, [1107], 2),
        ("sz", "4 TO ", RuleType.Straight, [305, 406, 107, 208], 0),
        ("th", "4 OF ONE COLOR", RuleType.None, [102, 106, 109, 112], 0),
        ("dw", "2 JOKERS", RuleType.None, [500, 600], 1),
        ("ths2", "4 TO ", RuleType.RoyalFlush, [210, 211, 212, 213], 1),
        ("5t", "", RuleType.AKindOf5, [101, 201, 301, 401, 600], 2),
        ("hjd", "", RuleType.RoyalFlush, [110, 111, 112, 113, 101], 2),
        ("hjx", "", RuleType.RoyalFlushJoker, [410, 411, 500, 413, 401], 2),
        ("hl", "", RuleType.FullHouse, [113, 213, 313, 109, 409], 1),
        ("szd", "", RuleType.Straight, [305, 406, 107, 208, 109], 1),
        ("thd", "", RuleType.Flush, [402, 405, 408, 411, 413], 1),
        ("ths", "", RuleType.StraightFlush, [305, 306, 307, 308, 309], 2),
        ("4t", "", RuleType.AKindOf4, [112, 212, 312, 412], 1),
    ];

    /// <summary>The label on the icon's ribbon; the painted font draws the plain star for the emoji one in a hand's name.</summary>
    public static string Label(int index)
    {
        var (_, text, hand, _, _) = Skills[index];
        // Replace applies to the hand's name alone, and nothing is put between the two pieces, so
        // a prefix such as "4 TO " must carry its own trailing space.
        return hand == RuleType.None ? text : text + KESTA_Rule.KESTA_GetRuleName(hand).Replace("\u2B50", "\u2605", StringComparison.Ordinal);
    }

    /// <summary>
    /// Indexed by a row's tier, so a tier above 2 needs a pair added here or Paint throws.
    /// </summary>
    private static readonly (SKColor Light, SKColor Dark)[] Tiers =
    [
        (new SKColor(0x3C, 0xC8, 0xE8), new SKColor(0x0E, 0x4A, 0x8C)),
        (new SKColor(0xB0, 0x5C, 0xF0), new SKColor(0x42, 0x14, 0x8A)),
        (new SKColor(0xFF, 0x6A, 0x4A), new SKColor(0x8E, 0x0C, 0x22)),
    ];

    public static void Paint(SKCanvas c, int index)
    {
        var (_, _, _, cards, tier) = Skills[index];
        var label = Label(index);
        var centre = new SKPoint(Size / 2, Size / 2 - 6);
        const float r = 68;
        // The returned path belongs to the caller. Its pixels are already on the canvas and the
        // face uses a smaller circle, so it is disposed at once.
        ArtStyle.GoldDisc(c, centre.X, centre.Y, r).Dispose();
        using (var inner = new SKPath())
        {
            inner.AddCircle(centre.X, centre.Y, r - 6);
            var (light, dark) = Tiers[tier];
            // The highlight sits 20 units above the centre. The face's lowest point is 62 + 20 =
            // 82 units from it, past the gradient's 68, so the dark colour fills the bottom.
            using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(centre.X, centre.Y - 20), r, ArtPalette.Lighter(light, 0.3f), light, dark)))
                c.DrawPath(inner, fill);
            // The rays reach 81.6 units, past the face's edge, so they are clipped to it. Restore
            // has to come before the motif and ribbon, which would otherwise be cut to the circle
            // too.
            c.Save();
            c.ClipPath(inner, antialias: true);
            ArtStyle.Rays(c, new SKPoint(centre.X, centre.Y - 8), r * 1.2f, 14, SKColors.White.WithAlpha(0x30), 6);
            c.Restore();
            using var edge = ArtStyle.Stroke(ArtPalette.GoldDeep.WithAlpha(0xB0), 1.4f);
            c.DrawPath(inner, edge);
        }

        if (cards.Length == 0) SlotMachine(c, centre.X, centre.Y - 4, 64);
        else if (cards.Length == 1)
        {
            MiniCard.Draw(c, cards[0], centre.X, centre.Y + 30, 52, 0);
            ArtStyle.Sparkle(c, centre.X + 34, centre.Y - 32, 9, SKColors.White);
            ArtStyle.Sparkle(c, centre.X - 34, centre.Y + 6, 6, SKColors.White);
        }
        else
        {
            // Fuller hands get narrower cards and a larger last argument to Fan: 18 for two cards,
            // 36 for four, 45 for five.
            float w = cards.Length switch { 2 => 44, 4 => 36, _ => 32 };
            MiniCard.Fan(c, cards, centre.X, centre.Y + 30, w, cards.Length * 9);
        }

        Ribbon(c, label, Size / 2, Size - 28);
    }

    private static void Ribbon(SKCanvas c, string label, float cx, float cy)
    {
        const float w = 140, h = 30;
        var r = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        using var path = ArtStyle.NotchedRibbon(r, 6);
        ArtStyle.DropShadow(c, path, 2, 2);
        using (var fill = ArtStyle.Shaded(ArtStyle.Gold(r)))
            c.DrawPath(path, fill);
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 1.2f))
            c.DrawPath(path, edge);
        // NotchedRibbon starts its top edge 3 units below the rectangle, so the visible band's
        // middle is 1.5 below MidY. Labels wider than 124 units are shrunk to fit.
        ArtText.Label(c, label, cx, r.MidY + 1.5f, 17, new SKColor(0x6A, 0x12, 0x10), outline: ArtPalette.GoldLight,
            outlineWidth: 0.8f, maxWidth: w - 16, shadow: false);
    }

    /// <summary>A little slot machine: cabinet, three windows showing 7s, and the lever.</summary>
    public static void SlotMachine(SKCanvas c, float cx, float cy, float w)
    {
        float h = w * 0.86f;
        var body = new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
        using (var lever = ArtStyle.Stroke(new SKColor(0x9A, 0xA0, 0xAE), w * 0.06f))
            c.DrawLine(body.Right + w * 0.08f, body.MidY + h * 0.1f, body.Right + w * 0.08f, body.Top - h * 0.05f, lever);
        using (var knob = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(body.Right + w * 0.06f, body.Top - h * 0.08f), w * 0.09f, SKColors.White, ArtPalette.SuitRed)))
            c.DrawCircle(body.Right + w * 0.08f, body.Top - h * 0.05f, w * 0.08f, knob);
        ArtStyle.Pill(c, body, w * 0.14f, new SKColor(0xE8, 0x2A, 0x3A), new SKColor(0x8A, 0x0C, 0x1C), rim: 2.5f);
        // Three windows and two gaps take 0.83 of the width, leaving 0.085 on each side; the loop
        // steps them 0.29 of the width apart around cx.
        float ww = w * 0.25f, wh = h * 0.42f, gap = w * 0.04f;
        for (int i = -1; i <= 1; i++)
        {
            var win = new SKRect(cx + i * (ww + gap) - ww / 2, cy - wh / 2, cx + i * (ww + gap) + ww / 2, cy + wh / 2);
            using var wp = ArtStyle.Shaded(ArtStyle.Vertical(win, new SKColor(0xC8, 0xC8, 0xC8), SKColors.White, new SKColor(0xC8, 0xC8, 0xC8)));
            c.DrawRoundRect(win, 3, 3, wp);
            ArtText.Label(c, "7", win.MidX, win.MidY, wh * 0.7f, ArtPalette.SuitRed, outline: ArtPalette.SuitRedDark, outlineWidth: 0.6f, shadow: false);
        }
        ArtText.Gold(c, "777", cx, body.Top + h * 0.14f, h * 0.16f);
    }
}
