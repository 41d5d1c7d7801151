namespace Plindo.Engine;

/// <summary>A TrueType file's bytes and the characters taken from it.</summary>
internal sealed record GlyphSource(byte[] Bytes, int[] Codepoints);
