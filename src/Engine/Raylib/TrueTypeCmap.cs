/*
 * Finds a font's Unicode character map once, then answers per character whether it leads to a
 * non-zero glyph number. Read walks the table directory to the "cmap" table, picks one subtable
 * and returns an instance holding the font bytes and that subtable's position; HasGlyph then
 * searches those bytes on each call, by the subtable's format. Glyph 0 means "missing" in both
 * formats.
 */
using System.Buffers.Binary;

namespace Plindo.Engine;

/// <summary>Reads a TrueType/OpenType font's character map (formats 4 and 12) to tell which characters it has glyphs for.</summary>
internal sealed class TrueTypeCmap
{
    private readonly byte[] data;
    private readonly int subtable;
    private readonly int format;

    private TrueTypeCmap(byte[] data, int subtable, int format)
    {
        this.data = data;
        this.subtable = subtable;
        this.format = format;
    }

    /// <summary>The character map of the font file's bytes (the first font of a collection), or null when it has none we read.</summary>
    public static TrueTypeCmap? Read(byte[] data)
    {
        try
        {
            var font = 0;
            if (data.Length > 16 && U32(data, 0) == 0x74746366) font = (int)U32(data, 12); // "ttcf"
            var tables = U16(data, font + 4);
            var cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = font + 12 + i * 16;
                if (U32(data, record) == 0x636D6170) cmap = (int)U32(data, record + 8); // "cmap"
            }
            if (cmap < 0) return null;
            var best = -1;
            var bestFormat = 0;
            var count = U16(data, cmap + 2);
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + i * 8;
                var platform = U16(data, record);
                var encoding = U16(data, record + 2);
                // Subtable offsets count from the start of the cmap table, whereas the table
                // offsets above count from the start of the file, even in a collection.
                var offset = cmap + (int)U32(data, record + 4);
                var subFormat = U16(data, offset);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || subFormat is not (4 or 12)) continue;
                // The first usable subtable wins, except that format 12 replaces format 4, which
                // cannot reach past 0xFFFF.
                if (best < 0 || subFormat == 12 && bestFormat == 4)
                {
                    best = offset;
                    bestFormat = subFormat;
                }
            }
            return best < 0 ? null : new TrueTypeCmap(data, best, bestFormat);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public bool HasGlyph(int codepoint)
    {
        try
        {
            return format == 12 ? HasGlyph12(codepoint) : HasGlyph4(codepoint);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private bool HasGlyph4(int codepoint)
    {
        if (codepoint > 0xFFFF) return false;
        // The field stores twice the segment count. Four parallel arrays follow the 14-byte
        // header, with two bytes of padding after the ends.
        var segments = U16(data, subtable + 6) / 2;
        var ends = subtable + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            // Ends ascend, so the first segment ending at or after the character is its only
            // candidate.
            if (U16(data, ends + s * 2) < codepoint) continue;
            var start = U16(data, starts + s * 2);
            if (start > codepoint) return false;
            var delta = U16(data, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(data, rangeAt);
            // The sum wraps at 16 bits: 0x41 with delta 0xFFC0 gives 0x10001, so glyph 1.
            if (range == 0) return ((codepoint + delta) & 0xFFFF) != 0;
            // A non-zero range is a byte distance from its own entry, so the lookup starts at
            // rangeAt.
            var glyph = U16(data, rangeAt + range + (codepoint - start) * 2);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private bool HasGlyph12(int codepoint)
    {
        var groups = U32(data, subtable + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = subtable + 16 + g * 12;
            if (codepoint < U32(data, group)) return false;
            // Glyphs run on from the group's first: in a group from 0x1F600 with glyph 500,
            // 0x1F602 gives 502.
            if (codepoint <= U32(data, group + 4)) return U32(data, group + 8) + (codepoint - U32(data, group)) != 0;
        }
        return false;
    }

    /// <summary>
    /// A position outside the data throws ArgumentOutOfRangeException, which Read turns into null
    /// and HasGlyph into false.
    /// </summary>
    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
