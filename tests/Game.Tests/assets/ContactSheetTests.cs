using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.Assets;

public class ContactSheetTests
{
    /// <summary>
    /// Every sprite shows something. Set PLINDO_ART_SHEET to a PNG file name to also get the
    /// contact sheet (PLINDO_ART_FILTER, a regular expression, narrows it).
    /// </summary>
    [Fact]
    public void EverySpritePaintsVisiblePixels()
    {
        var assets = GameAssets.Create();
        var filter = new System.Text.RegularExpressions.Regex(Environment.GetEnvironmentVariable("PLINDO_ART_FILTER") ?? "");
        var sprites = assets.AllSprites().Where(s => filter.IsMatch(s.Path)).ToList();
        Assert.NotEmpty(sprites);
        foreach (var s in sprites)
        {
            var rgba = s.Sprite.Pixels.Rgba;
            int visible = 0;
            for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] > 96) visible++;
            Assert.True(visible > rgba.Length / 4 / 100, $"{s.Path} is nearly empty");
        }
        var file = Environment.GetEnvironmentVariable("PLINDO_ART_SHEET");
        if (string.IsNullOrEmpty(file)) return;
        int cellW = int.TryParse(Environment.GetEnvironmentVariable("PLINDO_ART_CELL"), out var cw) ? cw : 160;
        using var sheet = AssetSheet.Render(sprites, cellW, cellW * 4 / 3, Math.Max(1, 1600 / cellW));
        AssetSheet.WritePng(sheet, file);
    }
}
