/*
 * Checks that the font's code points include the sampled letters, digits, signs, card suits and
 * stars, and that the list is ascending without duplicates.
 */
namespace Plindo.Engine.Tests.Raylib;

public class GlyphSetTests
{
    [Theory]
    [InlineData("AZaz09$.,%:/")]
    [InlineData("éüñß€")]
    [InlineData("\u2660\u2665\u2663\u2666")]
    [InlineData("\u2B50\u2605")]
    public void The_font_is_built_with_every_character_the_game_shows(string characters)
    {
        var codepoints = GlyphSet.Codepoints();
        foreach (var character in characters) Assert.Contains(character, codepoints);
        Assert.Equal(codepoints.Order(), codepoints);
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
    }
}
