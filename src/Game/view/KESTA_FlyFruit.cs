using System.Numerics;
using Plindo.Engine;
using TheCore.Utils;
using Vantor.Kesta.Assets;

namespace Vantor.Kesta.View;

/// <summary>A fruit in flight to the fruit board ("Plindo/Prefabs/FlyFruit").</summary>
public sealed class KESTA_FlyFruit : Behaviour
{
    public const string PrefabPath = "Plindo/Prefabs/FlyFruit";

    /// <summary>Shows the flying variant ("{id}r") of the fruit.</summary>
    public void KESTA_SetValue(int fruitId)
    {
        if (Node.GetComponent<Image>() is { } image)
            image.Sprite = SpriteLoader.LoadSprite(AssetPaths.FruitAtlas, AssetPaths.FruitName(fruitId, flying: true));
    }

    public void SetParent(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node.SetParent(parent.Node);
        Node.Scale = Vector2.One;
    }

    /// <summary>Destroys the whole object (not only this component).</summary>
    public new void Destroy() => Node.Destroy();
}
