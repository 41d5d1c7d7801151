using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.Assets;

namespace Vantor.Kesta.View;

/// <summary>
/// A card in flight ("Plindo/Prefabs/FlyCard"): the card back unless given a face. A landed one is
/// put away hidden (<see cref="PutAway"/>) and flies again with the back it was made with.
/// </summary>
public sealed class KESTA_FlyCard : Behaviour
{
    public const string PrefabPath = "Plindo/Prefabs/FlyCard";

    private Image? image;
    private Sprite? back;

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        back = image?.Sprite;
    }

    /// <summary>Shows the face of <paramref name="cardValue"/>, golden when <paramref name="isGold7"/>.</summary>
    public void KESTA_SetValue(int cardValue, bool isGold7) =>
        Show(isGold7 ? AssetPaths.Gold7Face(cardValue) : AssetPaths.CardFace(cardValue));

    /// <summary>True shows the back of a hit card; false changes nothing.</summary>
    public void KESTA_SetHit(bool isHit)
    {
        if (isHit) Show(AssetPaths.HitBack);
    }

    /// <summary>Under <paramref name="parent"/> at scale 1, as its first child (beneath later siblings).</summary>
    public void SetParent(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Node.SetParent(parent.Node, 0);
        Node.Scale = Vector2.One;
    }

    /// <summary>Destroys the whole object (not only this component).</summary>
    public new void Destroy() => Node.Destroy();

    /// <summary>Hidden, its tweens stopped and its back shown again, ready for the next flight.</summary>
    public void PutAway()
    {
        Node.KillTweens();
        Node.SetActive(false);
        if (image is not null) image.Sprite = back;
    }

    private void Show(string path)
    {
        if (image is not null) image.Sprite = World?.Resources.LoadSprite(path);
    }
}
