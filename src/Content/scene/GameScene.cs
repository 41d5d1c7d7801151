using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The game scene "Plindo": the felt table in the 750 x 1334 portrait design space with, from top
/// to bottom, the balance boards, the pay table, the hand banner, the five cards, the action
/// button with the Power gauge, and above everything the layers for flying objects, pop-ups,
/// dialogs and the loading screen. Node names are the names the views look up.
/// </summary>
public static partial class GameScene
{
    public const string Name = KESTA_MainView.SceneName;

    /// <summary>Registers the scene and every prefab the table view instantiates.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ViewPrefabs.Register(resources);
        SlotMachinePrefab.Register(resources);
        InfoDialogPrefabs.Register(resources);
        SettingsPrefabs.Register(resources);
        CashOutPrefabs.Register(resources);
        AdPrefabs.Register(resources);
        SkillPrefabs.Register(resources);
        resources.RegisterScene(Name, () => Build(resources));
    }

    /// <summary>A new scene tree (its components wake when the scene loads).</summary>
    public static Node Build(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var kit = new SceneKit(resources);
        var root = new Node(Name);
        root.AddComponent<KESTA_MainView>();

        Background(kit, root);
        // The pay table first: the cash-out button and the stage widget below the top bar reach over its top edge.
        PayTable(kit, root);
        TopBar(kit, root);
        CardArea(kit, root);
        Controls(kit, root);
        Decorations(kit, root);
        Panels(kit, root);

        SceneKit.Stretched(KESTA_MainView.Parts.MovingLayer, root).AddComponent<MovingLayer>();
        // Payout pop-ups start under the card row, clear of the hand's ribbon, and rise over the cards as they fade.
        SceneKit.Node(KESTA_MainView.Parts.FontEffects, root, new Box(0, CardsY - 140, 10, 10));
        var full = SceneKit.Stretched(KESTA_MainView.Parts.FullButton, root);
        SceneKit.HitArea(full);
        full.AddComponent<Button>();
        full.SetActive(false);
        GuildsPrefab.Build(kit, root);
        Loading(kit, root);
        SceneKit.Stretched(Dialog.DialogLayerName, root);
        return root;
    }

    private static void Background(SceneKit kit, Node root)
    {
        var bg = SceneKit.Stretched(KESTA_MainView.Parts.BgCtrl, root);
        var normal = SceneKit.Stretched("Normal", bg);
        SceneKit.AddImage(normal, kit.Sprite(AssetPaths.Background("bj")));
        normal.AddComponent<CanvasGroup>();
        var gold = SceneKit.Stretched("Gold7", bg);
        SceneKit.AddImage(gold, kit.Sprite(AssetPaths.Gold7Background));
        gold.AddComponent<CanvasGroup>();
        bg.AddComponent<KESTA_BgCtrl>();
    }

    private static void Loading(SceneKit kit, Node root)
    {
        var loading = SceneKit.Stretched("Loading", root);
        SceneKit.HitArea(loading);
        SceneKit.AddImage(SceneKit.Stretched("BgAndroid", loading), kit.Sprite(AssetPaths.LoadingBackground));
        SceneKit.AddImage(SceneKit.Stretched("BgiOS", loading), kit.Sprite(AssetPaths.LoadingBackground));
        var bar = kit.Image(loading, "Slider", "slider_back", new Box(0, -470, 520, 34), sliced: true).Node;
        var fill = kit.Image(bar, "Fill", "slider_fill", new Box(0, 0, 0, 0), sliced: true).Node;
        fill.AnchorMin = new System.Numerics.Vector2(0, 0);
        fill.AnchorMax = new System.Numerics.Vector2(0, 1);
        fill.SizeDelta = System.Numerics.Vector2.Zero;
        fill.AnchoredPosition = System.Numerics.Vector2.Zero;
        fill.Pivot = new System.Numerics.Vector2(0, 0.5f);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        SceneKit.Label(loading, "Text", "Loading...", new Box(0, -420, 500, 50), fontSize: 34, SceneKit.Cream, shadow: true);
        loading.AddComponent<KESTA_Loading>();
    }
}
