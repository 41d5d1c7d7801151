/*
 * Turns short texts into filled SkiaSharp paths from a built-in table of polylines, with no font
 * file involved. Outline looks each character up, scales its grid points to the cap height,
 * collects them as open strokes and then has a round-capped paint convert the strokes into one
 * fillable shape. Measure walks the same table with the same advance and skips the same unknown
 * characters, so the width it reports matches what Outline draws. A change to spacing, weight or
 * skipping has to be made in both.
 */
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// A small built-in stroke font (digits, capitals and a few signs) so that card ranks and
/// labels survive on a machine without any TrueType font. Glyphs are polylines on a grid four
/// units wide and six high, baseline at six.
/// </summary>
internal static class StrokeFont
{
    private const float GridHeight = 6f;
    /// <summary>
    /// Gap after each glyph in grid units, not pixels; the last gap is taken off again in Measure.
    /// </summary>
    private const float Spacing = 1.5f;

    /// <summary>
    /// Each string is one polyline and the pen lifts between strings. Points are parted by exactly
    /// one space and x from y by a comma; a doubled space would give an empty point and make
    /// float.Parse throw. Keys must be upper case, since every lookup folds its character first. A
    /// dot is a segment 0.1 long that the round caps swell into a disc, and y may leave 0 to 6, as
    /// the comma's tail does at 6.8.
    /// </summary>
    private static readonly Dictionary<char, (float Width, string[] Lines)> Glyphs = new()
    {
        ['0'] = (4, ["1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0"]),
        ['1'] = (3, ["0.5,1.2 2,0 2,6", "0.5,6 3,6"]),
        ['2'] = (4, ["0,1 1,0 3,0 4,1 4,2.2 0,6 4,6"]),
        ['3'] = (4, ["0,0 4,0 1.8,2.6 3,2.6 4,3.6 4,5 3,6 1,6 0,5"]),
        ['4'] = (4, ["3,6 3,0 0,4.2 4,4.2"]),
        ['5'] = (4, ["4,0 0.3,0 0,2.7 3,2.7 4,3.7 4,5 3,6 0,6"]),
        ['6'] = (4, ["3.6,0 1.6,0 0,1.6 0,5 1,6 3,6 4,5 4,3.6 3,2.7 1,2.7 0,3.6"]),
        ['7'] = (4, ["0,0 4,0 1.5,6"]),
        ['8'] = (4, ["1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3 1,3 0,2 0,1 1,0"]),
        ['9'] = (4, ["0.4,6 2.4,6 4,4.4 4,1 3,0 1,0 0,1 0,2.4 1,3.3 3,3.3 4,2.4"]),
        ['A'] = (4, ["0,6 2,0 4,6", "0.7,4 3.3,4"]),
        ['B'] = (4, ["0,3 3,3 4,4 4,5 3,6 0,6 0,0 3,0 3.8,0.8 3.8,2.2 3,3"]),
        ['C'] = (4, ["4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5"]),
        ['D'] = (4, ["0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0"]),
        ['E'] = (4, ["4,0 0,0 0,6 4,6", "0,3 3,3"]),
        ['F'] = (4, ["4,0 0,0 0,6", "0,3 3,3"]),
        ['G'] = (4, ["4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 2.2,3.5"]),
        ['H'] = (4, ["0,0 0,6", "4,0 4,6", "0,3 4,3"]),
        ['I'] = (2, ["1,0 1,6", "0,0 2,0", "0,6 2,6"]),
        ['J'] = (4, ["4,0 4,5 3,6 1,6 0,5"]),
        ['K'] = (4, ["0,0 0,6", "4,0 0,3.6", "1.3,2.6 4,6"]),
        ['L'] = (4, ["0,0 0,6 4,6"]),
        ['M'] = (5, ["0,6 0,0 2.5,3.5 5,0 5,6"]),
        ['N'] = (4, ["0,6 0,0 4,6 4,0"]),
        ['O'] = (4, ["1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0"]),
        ['P'] = (4, ["0,6 0,0 3,0 4,1 4,2 3,3 0,3"]),
        ['Q'] = (4, ["1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0", "2.5,4.5 4.2,6.2"]),
        ['R'] = (4, ["0,6 0,0 3,0 4,1 4,2 3,3 0,3", "2,3 4,6"]),
        ['S'] = (4, ["4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5"]),
        ['T'] = (4, ["0,0 4,0", "2,0 2,6"]),
        ['U'] = (4, ["0,0 0,5 1,6 3,6 4,5 4,0"]),
        ['V'] = (4, ["0,0 2,6 4,0"]),
        ['W'] = (5, ["0,0 1.2,6 2.5,2.5 3.8,6 5,0"]),
        ['X'] = (4, ["0,0 4,6", "4,0 0,6"]),
        ['Y'] = (4, ["0,0 2,3 4,0", "2,3 2,6"]),
        ['Z'] = (4, ["0,0 4,0 0,6 4,6"]),
        ['$'] = (4, ["4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5", "2,-0.8 2,6.8"]),
        ['.'] = (1, ["0.5,5.9 0.5,6"]),
        [','] = (1, ["0.6,5.6 0.2,6.8"]),
        [':'] = (1, ["0.5,1.9 0.5,2", "0.5,5.9 0.5,6"]),
        ['!'] = (1, ["0.5,0 0.5,4.2", "0.5,5.9 0.5,6"]),
        ['+'] = (4, ["2,1.5 2,4.5", "0.5,3 3.5,3"]),
        ['-'] = (3, ["0.3,3.2 2.7,3.2"]),
        ['/'] = (3, ["3,0 0,6"]),
        ['%'] = (4, ["4,0 0,6", "0.4,0.3 1.4,0.3 1.4,1.6 0.4,1.6 0.4,0.3", "2.6,4.4 3.6,4.4 3.6,5.7 2.6,5.7 2.6,4.4"]),
        ['×'] = (3, ["0.3,2 2.7,4.8", "2.7,2 0.3,4.8"]),
        [' '] = (2, []),
    };

    /// <summary>Stroke width relative to the cap height.</summary>
    public const float Weight = 0.17f;

    /// <summary>
    /// Folds to upper case, so 'a' counts as drawable. A space does too, though it only moves the
    /// pen.
    /// </summary>
    public static bool CanDraw(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width of the text for a cap height of <paramref name="capHeight"/>.</summary>
    public static float Measure(string text, float capHeight)
    {
        float unit = capHeight / GridHeight;
        float w = 0;
        foreach (char ch in text)
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g)) w += (g.Width + Spacing) * unit;
        // Drops the gap after the last glyph and adds one stroke width for the half stroke at
        // either end. For "10" at cap height 60 the unit is 10: 45 + 55 - 15 + 10.2 = 95.2. Empty
        // text would go negative, so Max holds it at 0 and the result is the stroke width alone.
        return Math.Max(0, w - Spacing * unit) + capHeight * Weight;
    }

    /// <summary>The text as a filled outline, left end at x, baseline at y.</summary>
    public static SKPath Outline(string text, float x, float baseline, float capHeight)
    {
        float unit = capHeight / GridHeight;
        using var strokes = new SKPath();
        // Starts half a stroke in, so that a stroke centred on grid x 0 has its outer edge at x.
        float pen = x + capHeight * Weight / 2;
        foreach (char ch in text)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g)) continue;
            foreach (var line in g.Lines)
            {
                var points = line.Split(' ');
                for (int i = 0; i < points.Length; i++)
                {
                    var xy = points[i].Split(',');
                    // The invariant culture matters: under a culture with a decimal comma "0.5"
                    // would be misread. Grid y 6 lands on the baseline and y 0 one cap height
                    // above it.
                    var p = new SKPoint(pen + float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture) * unit,
                        baseline - GridHeight * unit + float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture) * unit);
                    if (i == 0) strokes.MoveTo(p); else strokes.LineTo(p);
                }
            }
            pen += (g.Width + Spacing) * unit;
        }
        using var pen2 = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = capHeight * Weight,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        // The caller owns the returned path and has to dispose it; the strokes and the paint are
        // disposed here.
        var outline = new SKPath();
        pen2.GetFillPath(strokes, outline);
        return outline;
    }
}
