/*
 * Yields a sprite asset for each table theme and then one for the loading screen, pairing its path
 * with a TablePainter callback given to SpritePainter.Make. As an iterator, it creates each asset
 * only when the caller asks for it.
 */
namespace Vantor.Kesta.Assets;

/// <summary>The table backgrounds, the Gold 7 background and the loading screen, painted at design size.</summary>
internal static class TableSprites
{
    private const float Density = 0.75f;

    public static IEnumerable<SpriteAsset> Create()
    {
        foreach (var theme in TablePainter.Themes)
        {
            var t = theme;
            string path = AssetPaths.Background(t.Name);
            yield return new SpriteAsset(path, SpritePainter.Make(path, TablePainter.Width, TablePainter.Height, Density, c => TablePainter.Paint(c, t)));
        }
        yield return new SpriteAsset(AssetPaths.LoadingBackground, SpritePainter.Make(AssetPaths.LoadingBackground,
            TablePainter.Width, TablePainter.Height, Density, TablePainter.PaintLoading));
    }
}
