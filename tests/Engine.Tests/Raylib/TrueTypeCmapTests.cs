/*
 * Checks the reader of a font's character map against a small font built by hand, and against
 * bytes that are no font, which must give null. The builder writes just the fields a lookup needs,
 * big-endian as TrueType demands. A character has a glyph when its segment leads to a glyph number
 * other than zero.
 */
using System.Buffers.Binary;

namespace Plindo.Engine.Tests.Raylib;

public class TrueTypeCmapTests
{
    /// <summary>A font file holding only a format-4 character map: 'A'-'Z' mapped by delta, '0'-'9' through the glyph array with '5' unmapped.</summary>
    private static byte[] FontWithCmap()
    {
        // 12 bytes of file header and a 16-byte table record make 28; then come the map's header,
        // one encoding record and the format-4 table.
        var bytes = new byte[28 + 4 + 8 + 64];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], 0x636D6170);
        BinaryPrimitives.WriteUInt32BigEndian(s[20..], 28);
        var cmap = s[28..];
        BinaryPrimitives.WriteUInt16BigEndian(cmap[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[6..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap[8..], 12);
        var table = cmap[12..];
        // The digits' range value 6 counts from its own place at 34, so it leads to 40, where the
        // glyph array starts. 'A' has no range and uses its delta: 65 + 100 = 165. The last
        // segment closes the list, and 0xFFFF + 1 wraps to 0, no glyph.
        ushort[] ends = [0x39, 0x5A, 0xFFFF], starts = [0x30, 0x41, 0xFFFF], deltas = [0, 100, 1], ranges = [6, 0, 0];
        BinaryPrimitives.WriteUInt16BigEndian(table, 4);
        // The format stores twice the segment count, so three segments are written as 6.
        BinaryPrimitives.WriteUInt16BigEndian(table[6..], 6);
        for (var i = 0; i < 3; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(table[(14 + i * 2)..], ends[i]);
            BinaryPrimitives.WriteUInt16BigEndian(table[(22 + i * 2)..], starts[i]);
            BinaryPrimitives.WriteUInt16BigEndian(table[(28 + i * 2)..], deltas[i]);
            BinaryPrimitives.WriteUInt16BigEndian(table[(34 + i * 2)..], ranges[i]);
        }
        for (var digit = 0; digit < 10; digit++)
            BinaryPrimitives.WriteUInt16BigEndian(table[(40 + digit * 2)..], (ushort)(digit == 5 ? 0 : 10 + digit));
        return bytes;
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('Z', true)]
    [InlineData('a', false)]
    [InlineData('0', true)]
    [InlineData('5', false)]
    [InlineData('9', true)]
    [InlineData('\u2665', false)]
    public void The_character_map_tells_which_characters_have_glyphs(char character, bool expected)
    {
        var map = TrueTypeCmap.Read(FontWithCmap());
        Assert.NotNull(map);
        Assert.Equal(expected, map!.HasGlyph(character));
    }

    [Fact]
    public void Bytes_that_are_no_font_give_no_map()
    {
        // Ten bytes are too short even for the 12-byte file header; the text is long enough but
        // holds no valid one.
        Assert.Null(TrueTypeCmap.Read(new byte[10]));
        Assert.Null(TrueTypeCmap.Read("not a font at all, just some text"u8.ToArray()));
    }
}
