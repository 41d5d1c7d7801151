/*
 * Builds the fruit atlas by making a still and a flying sprite for each fruit id, both painted
 * through FruitPainter at one size and density.
 */
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>The fruit atlas: "1".."36" for tokens and "1r".."36r" for the flying variants.</summary>
internal static class FruitSprites
{
    public const float Size = 64f;
    private const float Density = 3f;

    public static AtlasAsset Create()
    {
        var sprites = new List<Sprite>();
        for (int id = 1; id <= FruitPainter.Count; id++)
        {
            // The paint callbacks capture this copy, since the loop variable is shared by all
            // passes and would read Count + 1 after the loop.
            int fruit = id;
            sprites.Add(SpritePainter.Make(AssetPaths.FruitName(fruit), Size, Size, Density, c => FruitPainter.Paint(c, fruit)));
            sprites.Add(SpritePainter.Make(AssetPaths.FruitName(fruit, flying: true), Size, Size, Density, c => FruitPainter.PaintFlying(c, fruit)));
        }
        return new AtlasAsset(AssetPaths.FruitAtlas, new SpriteAtlas(AssetPaths.FruitAtlas, sprites));
    }
}
