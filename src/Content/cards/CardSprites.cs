/*
 * Yields one sprite asset per card value, then one per seven value, then the card back and the hit
 * back. Create is an iterator, so nothing runs until a caller enumerates it, and a second
 * enumeration builds the assets again.
 */
namespace Vantor.Kesta.Assets;

/// <summary>Card faces, Gold 7 faces and backs, painted at twice the design size.</summary>
internal static class CardSprites
{
    private const float Density = 2f;

    public static IEnumerable<SpriteAsset> Create()
    {
        foreach (int value in AssetPaths.CardValues())
        {
            int v = value;
            yield return Card(AssetPaths.CardFace(v), c => CardPainter.PaintFace(c, v));
        }
        foreach (int value in AssetPaths.SevenValues())
        {
            // Integer division drops the last two digits, leaving the suit code: 307 / 100 * 100
            // is 300, Club.
            var suit = (Suit)(value / 100 * 100);
            yield return Card(AssetPaths.Gold7Face(value), c => CardPainter.PaintGold7(c, suit));
        }
        yield return Card(AssetPaths.CardBack, CardPainter.PaintBack);
        yield return Card(AssetPaths.HitBack, CardPainter.PaintHitBack);
    }

    private static SpriteAsset Card(string path, Action<SkiaSharp.SKCanvas> paint) =>
        new(path, SpritePainter.Make(path, CardPainter.Width, CardPainter.Height, Density, paint));
}
