/*
 * Registers a factory under each table prefab's path and holds the builders that those factories
 * run. The card has a builder of its own; the flying pieces share Flying, with WithValue adding an
 * amount label to chips and money, and both pop-ups come from Payout. Each builder returns a
 * detached root node whose view component is added after the images and labels built beside it,
 * except that WithValue adds its label afterwards. All factories share one SceneKit made from the
 * registry.
 */
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>The prefabs the table view instantiates: the card, the flying card, chip, note and fruit, and the two payout pop-ups.</summary>
internal static class ViewPrefabs
{
    public static void Register(ResourceRegistry resources)
    {
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(KESTA_Card.PrefabPath, () => Card(kit));
        // The sprite is looked up inside the lambda, so nothing is fetched while registering, only
        // when the factory runs.
        resources.RegisterPrefab(KESTA_FlyCard.PrefabPath, () => Flying<KESTA_FlyCard>("FlyCard", kit.Sprite(AssetPaths.CardBack), KESTA_Card.Width, KESTA_Card.Height));
        resources.RegisterPrefab(KESTA_FlyFruit.PrefabPath, () => Flying<KESTA_FlyFruit>("FlyFruit", null, FruitSprites.Size, FruitSprites.Size));
        resources.RegisterPrefab(KESTA_FlyChips.PrefabPath, () => WithValue(Flying<KESTA_FlyChips>("FlyChips", kit.Ui("fly_chip"), 56, 56), SceneKit.Gold));
        resources.RegisterPrefab(KESTA_FlyMoney.PrefabPath, () => WithValue(Flying<KESTA_FlyMoney>("FlyMoney", kit.Ui("fly_money"), 90, 54), SceneKit.MoneyGreen));
        resources.RegisterPrefab(KESTA_ChipsEffect.PrefabPath, () => Payout<KESTA_ChipsEffect>("ChipsEffect", kit, "icon_chip", SceneKit.Gold));
        resources.RegisterPrefab(KESTA_MoneyEffect.PrefabPath, () => Payout<KESTA_MoneyEffect>("MoneyEffect", kit, "icon_money", SceneKit.MoneyGreen));
    }

    /// <summary>
    /// The card: light of a hit card, shadow, face, fruit token with its new mark, back, hold mark
    /// (with its pop) below the card, the tutorial's tapping hand, and the "Flip" state.
    /// </summary>
    private static Node Card(SceneKit kit)
    {
        var card = new Node("Card") { SizeDelta = KESTA_Card.GetSize() };
        kit.Image(card, KESTA_Card.Parts.LightBg, "card_light", new Box(0, 0, 163, 213));
        kit.Image(card, "Shadow", "card_shadow", new Box(4, -6, 151, 203));
        SceneKit.AddImage(SceneKit.Node(KESTA_Card.Parts.Foreground, card, new Box(0, 0, KESTA_Card.Width, KESTA_Card.Height)), null);
        // A fruit comes only on a Joker: over the jester's hat, clear of "JOKER", "WILD" and the corner indices.
        kit.Image(card, KESTA_Card.Parts.Fruit, null, new Box(0, 24, FruitSprites.Size, FruitSprites.Size));
        kit.Image(card, KESTA_Card.Parts.FruitNew, "fruit_new", new Box(0, 70, 60, 30));
        SceneKit.Node(KESTA_Card.Parts.Slots, card, new Box(0, 0, KESTA_Card.Width, KESTA_Card.Height));
        // The back takes the same box as the face and the slots, so turning the card is a matter
        // of which of them shows.
        SceneKit.AddImage(SceneKit.Node(KESTA_Card.Parts.Background, card, new Box(0, 0, KESTA_Card.Width, KESTA_Card.Height)), kit.Sprite(AssetPaths.CardBack));
        var hold = kit.Image(card, KESTA_Card.Parts.Hold, "hold", new Box(0, -122, 122, 44)).Node;
        // The length is given twice, to the animation and to Pop; keep the two equal or the motion
        // and its clip fall out of step.
        hold.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_Card.HoldAnimation, 0.25f, SceneAnimations.Pop(0.25f));
        var tap = kit.Image(card, KESTA_Card.Parts.GuildTap, "hand", new Box(34, -70, 90, 104)).Node;
        // The hand's animation goes by the hold mark's name but is slower, 0.9 seconds against
        // 0.25. They don't clash, because each node has its own SkeletonAnimation.
        tap.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_Card.HoldAnimation, 0.9f, SceneAnimations.Pop(0.9f));
        card.AddComponent<Animator>().AddClip(new AnimationClip(KESTA_Card.FlipState, SceneAnimations.FlipSeconds, SceneAnimations.Flip));
        card.AddComponent<KESTA_Card>();
        return card;
    }

    /// <summary>
    /// T is added once the node has its size and image. A null sprite still gives the node an
    /// Image, which can be given a sprite later.
    /// </summary>
    private static Node Flying<T>(string name, Sprite? sprite, float width, float height) where T : Component, new()
    {
        var node = new Node(name) { SizeDelta = new Vector2(width, height) };
        SceneKit.AddImage(node, sprite);
        node.AddComponent<T>();
        return node;
    }

    private static Node WithValue(Node node, Color color)
    {
        // Centres the label ten units below the node's lower edge: for chips 56 high that is -28 -
        // 10 = -38. The node must therefore already have its size, as it does when it comes from
        // Flying.
        SceneKit.Label(node, "Value", "", new Box(0, -node.Height / 2 - 10, 120, 22), fontSize: 18, color);
        return node;
    }

    private static Node Payout<T>(string name, SceneKit kit, string icon, Color color) where T : Component, new()
    {
        var node = new Node(name) { SizeDelta = new Vector2(520, 120) };
        // The group sits on the root, above the glow, icon and number, so one setting can cover
        // the whole pop-up.
        node.AddComponent<CanvasGroup>();
        kit.Image(node, "Glow", "toast", new Box(0, 0, 460, 104), sliced: true).Color = new Color(1, 1, 1, 0.85f);
        kit.Image(node, "Icon", icon, new Box(-170, 0, 76, 76));
        SceneKit.Label(node, "Num", "", new Box(40, 0, 340, 96), fontSize: 72, color);
        node.AddComponent<T>();
        return node;
    }
}
