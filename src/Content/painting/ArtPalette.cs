/*
 * Holds the shared colour constants and the arithmetic that derives shades from them. Lighter and
 * Darker are both Mix towards white or black, so gradients and edges can be computed from one base
 * colour instead of needing a constant for each shade.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>The colours every painter shares, so light, gold and felt agree across the game.</summary>
internal static class ArtPalette
{
    public static readonly SKColor GoldLight = new(0xFF, 0xF4, 0xB8);
    public static readonly SKColor Gold = new(0xF6, 0xC3, 0x3E);
    public static readonly SKColor GoldMid = new(0xE0, 0x9E, 0x22);
    public static readonly SKColor GoldDark = new(0x9A, 0x5F, 0x0E);
    public static readonly SKColor GoldDeep = new(0x5E, 0x36, 0x06);

    public static readonly SKColor CardWhite = new(0xFF, 0xFE, 0xFA);
    public static readonly SKColor CardCream = new(0xF4, 0xEE, 0xE0);
    public static readonly SKColor CardEdge = new(0xB9, 0xB2, 0xA3);
    public static readonly SKColor SuitRed = new(0xD6, 0x1F, 0x2C);
    public static readonly SKColor SuitRedDark = new(0x8E, 0x0F, 0x1A);
    public static readonly SKColor SuitBlack = new(0x1D, 0x1F, 0x2B);

    public static readonly SKColor FeltGreen = new(0x13, 0x7A, 0x45);
    public static readonly SKColor FeltGreenDark = new(0x06, 0x3B, 0x22);
    public static readonly SKColor Ink = new(0x2A, 0x1A, 0x0C);
    public static readonly SKColor Shadow = new(0x10, 0x08, 0x02, 0x70);
    public static readonly SKColor TextLight = new(0xFF, 0xFB, 0xEE);

    public static readonly SKColor ChipRed = new(0xD8, 0x2A, 0x2A);
    public static readonly SKColor MoneyGreen = new(0x2E, 0xA8, 0x4C);
    public static readonly SKColor MoneyGreenDark = new(0x15, 0x6B, 0x2C);
    public static readonly SKColor Accent = new(0xA1, 0xFF, 0x00);

    /// <summary>
    /// Expects t from 0 (all a) to 1 (all b) and does not clamp it. The casts drop fractions: red
    /// 60 mixed 0.3 towards 255 is 118.5, stored as 118.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes the alpha of c, so Mix leaves transparency unchanged; opaque white would make a
    /// translucent colour more solid.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}
