/*
 * Draws one reel icon for a strip position, in design units on a 120-unit square. Paint turns the
 * position into a symbol through SymbolAt and hands over to one drawing method per kind of symbol.
 * The money, chip and fruit drawings finish with Badge, which lays a captioned pill over the lower
 * part of the picture; the bell and BAR have none. Coordinates are mostly literal numbers for that
 * square, so changing Size alone does not rescale the art.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The ten reel icons, by strip position: positions 0..8 show symbols 1..9, position 9 shows
/// symbol 0. Symbols 1..5 pay $0.01..$0.05 (banknotes, more notes for more money), 6 and 7 pay
/// 10 and 100 chips (coin stacks), 8 a fruit, 9 (bell) and 0 (BAR) nothing.
/// </summary>
internal static class SlotIconPainter
{
    public const float Size = 120f;

    public static int SymbolAt(int position) => position == 9 ? 0 : position + 1;

    public static void Paint(SKCanvas c, int position)
    {
        int symbol = SymbolAt(position);
        switch (symbol)
        {
            case >= 1 and <= 5: Notes(c, symbol); break;
            case 6: Coins(c, 2, "10"); break;
            case 7: Coins(c, 4, "100"); break;
            case 8: Fruit(c); break;
            case 9: Bell(c); break;
            // Symbol 0 lands here, and so does a position outside 0..9, since SymbolAt does not
            // check its range.
            default: Bar(c); break;
        }
    }

    private static void Notes(SKCanvas c, int cents)
    {
        // Counts down so that the leftmost note is painted last and lies on top.
        for (int i = cents - 1; i >= 0; i--)
        {
            // A single note gets 0 because the division would be 0 / 0, which is NaN. For three
            // notes t is 0.5, 0, -0.5, giving x 73, 60, 47 and tilts of 15, 0, -15.
            float t = cents == 1 ? 0 : i / (float)(cents - 1) - 0.5f;
            UiPainter.Banknote(c, Size / 2 + t * 26, 50 - MathF.Abs(t) * 4, 84, 46, t * 30);
        }
        string label = "$" + KESTA_StringHelper.KESTA_FormatMoney(cents / 100f);
        Badge(c, label, new SKColor(0x2E, 0xA8, 0x4C), new SKColor(0x0E, 0x5A, 0x22));
    }

    private static void Coins(SKCanvas c, int stack, string label)
    {
        // Built from the bottom up so each coin overlaps the one below: a stack of 4 has y 66, 57,
        // 48, 39 and x alternating 48, 52.
        for (int i = 0; i < stack; i++)
            UiPainter.Coin(c, Size / 2 - 12 + (i % 2) * 4, 66 - i * 9, 24, flat: true);
        UiPainter.Coin(c, Size / 2 + 22, 52, 22);
        Badge(c, label, new SKColor(0xE8, 0x3A, 0x2A), new SKColor(0x8A, 0x10, 0x10));
    }

    private static void Fruit(SKCanvas c)
    {
        c.Save();
        c.Translate(14, 2);
        c.Scale(1.2f);
        FruitPainter.Paint(c, 6);
        c.Restore();
        // Starts again from the caller's transform; without the Restore above, this scale would
        // multiply the first fruit's 1.2.
        c.Save();
        c.Translate(48, 28);
        c.Scale(0.85f);
        FruitPainter.Paint(c, 2);
        c.Restore();
        Badge(c, "FRUIT", new SKColor(0xB0, 0x4C, 0xE8), new SKColor(0x52, 0x16, 0x8E));
    }

    private static void Bell(SKCanvas c)
    {
        using var bell = new SKPath();
        // The outline runs clockwise from the top, and its left side mirrors the right about x =
        // 60, so a change to one side needs its match on the other.
        bell.MoveTo(60, 16);
        bell.CubicTo(80, 16, 84, 36, 86, 56);
        bell.CubicTo(87, 70, 96, 78, 98, 86);
        bell.LineTo(22, 86);
        bell.CubicTo(24, 78, 33, 70, 34, 56);
        bell.CubicTo(36, 36, 40, 16, 60, 16);
        bell.Close();
        ArtStyle.DropShadow(c, bell);
        using (var fill = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(48, 36), 70, ArtPalette.GoldLight, ArtPalette.Gold, ArtPalette.GoldDark)))
            c.DrawPath(bell, fill);
        using (var edge = ArtStyle.Stroke(ArtPalette.GoldDeep, 2.4f))
            c.DrawPath(bell, edge);
        using (var clapper = ArtStyle.Shaded(ArtStyle.Radial(new SKPoint(58, 90), 10, ArtPalette.GoldLight, ArtPalette.GoldDark)))
            c.DrawCircle(60, 92, 8, clapper);
        using (var knob = ArtStyle.Shaded(ArtStyle.Gold(new SKRect(54, 8, 66, 18))))
            c.DrawCircle(60, 14, 6, knob);
        // Painted after the clapper to hide its upper part, so that it seems to hang from under
        // the rim.
        using var rim = ArtStyle.Shaded(ArtStyle.Vertical(new SKRect(20, 82, 100, 92), ArtPalette.GoldLight, ArtPalette.GoldDark));
        c.DrawRoundRect(new SKRect(20, 82, 100, 90), 4, 4, rim);
        ArtStyle.Gloss(c, bell, bell.Bounds, 0.5f, 0.4f);
        ArtStyle.Sparkle(c, 44, 34, 7, SKColors.White);
    }

    private static void Bar(SKCanvas c)
    {
        var r = new SKRect(14, 36, 106, 84);
        ArtStyle.Pill(c, r, 10, new SKColor(0x3A, 0x3A, 0x4A), new SKColor(0x10, 0x10, 0x18));
        ArtText.Gold(c, "BAR", 60, 60, 34);
    }

    private static void Badge(SKCanvas c, string label, SKColor top, SKColor bottom)
    {
        var r = new SKRect(16, 84, 104, 112);
        ArtStyle.Pill(c, r, 14, top, bottom, rim: 2.5f);
        ArtText.Label(c, label, 60, 98, 19, SKColors.White, outline: ArtPalette.Darker(bottom, 0.3f), outlineWidth: 1.2f, maxWidth: 78);
    }
}
