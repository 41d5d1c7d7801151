namespace Plindo.Engine;

/// <summary>The characters the game shows: Latin, digits, punctuation, currency, card suits and stars.</summary>
internal static class GlyphSet
{
    /// <summary>Drawn with the glyph of another character when no font has them.</summary>
    public static readonly (int Wanted, int Stand) Substitutes = (0x2B50, 0x2605);

    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        foreach (var c in new[]
                 {
                     0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
                     0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x25B6, 0x25C0,
                     0x2660, 0x2663, 0x2665, 0x2666, 0x2661, 0x2662, 0x2664, 0x2667,
                     0x2605, 0x2606, 0x2B50,
                 })
            set.Add(c);
        return [.. set];
    }
}
