namespace Plindo.Engine;

/// <summary>A font made ready before the window exists: its files and its glyphs packed into an atlas in memory.</summary>
internal sealed record PreparedGlyphs(string Path, IReadOnlyList<GlyphSource> Sources, GlyphAtlas Atlas);
