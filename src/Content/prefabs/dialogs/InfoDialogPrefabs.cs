/*
 * Builds the node trees of the information dialogs and registers a factory for each under its
 * dialog's path. Every builder starts with Frame, which makes the veiled root, the titled panel
 * and usually a close button and attaches the dialog's component; the builder then adds its own
 * parts. Rows, slots and days come from loops whose node names carry a running number, so order
 * and count matter as much as position. Pulse and TakeBack return the per-frame functions that
 * drive the two "Armature" nodes. Boxes are centred on their parent, with y pointing up.
 */
using System.Globalization;
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;
using RuleType = Vantor.Kesta.KESTA_Rule.RuleType;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The prefabs of the information dialogs: each a dimmed screen that catches the pointer, a
/// painted panel with its title ribbon and a close button, and the dialog's own parts by name.
/// </summary>
internal static class InfoDialogPrefabs
{
    /// <summary>
    /// Each of these lengths goes both to AddAnimation and to the function that moves the node, so
    /// one constant keeps the two in step. They must be above zero, because elapsed time is divided
    /// by them.
    /// </summary>
    public const float RefreshSeconds = 2.5f;
    public const float StageTimeoutSeconds = 1.6f;

    private static readonly Color Ink = SceneKit.Brown;

    public static void Register(ResourceRegistry resources)
    {
        // Fails here, at registration, rather than later inside a factory.
        ArgumentNullException.ThrowIfNull(resources);
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(KESTA_MessageDialog.PrefabPath, () => MessageDialog(kit));
        resources.RegisterPrefab(KESTA_ChipsBuyDialog.PrefabPath, () => ChipsBuyDialog(kit));
        resources.RegisterPrefab(KESTA_RuleDialog.PrefabPath, () => RuleDialog(kit));
        resources.RegisterPrefab(KESTA_RuleBoardRefreshDialog.PrefabPath, () => RuleBoardRefreshDialog(kit));
        // Also gets the registry itself, because it loads the fruit atlas; the other builders
        // manage with the kit.
        resources.RegisterPrefab(KESTA_FruitDialog.PrefabPath, () => FruitDialog(kit, resources));
        resources.RegisterPrefab(KESTA_StageTimeoutDialog.PrefabPath, () => StageTimeoutDialog(kit));
        resources.RegisterPrefab(KESTA_SignInDialog.PrefabPath, () => SignInDialog(kit));
        resources.RegisterPrefab(KESTA_DebugDialog.PrefabPath, () => DebugDialog(kit));
    }

    private static Node MessageDialog(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_MessageDialog>(kit, "MessageDialog", "NOTICE", width: 620, height: 420);
        // Hangs under the root, whereas the button hangs under the panel. The panel is centred on
        // the root, so the coordinates mean the same in both, but a lookup has to start from the
        // right parent.
        Paragraph(root, KESTA_MessageDialog.Parts.Text, "", new Box(0, 20, 520, 200), fontSize: 38, Color.White);
        ButtonWithLabel(kit, panel, KESTA_MessageDialog.Parts.Ok, "button_green", "OK", new Box(0, -130, 260, 90));
        return root;
    }

    private static Node ChipsBuyDialog(SceneKit kit)
    {
        // Only the panel is kept, so the root is fetched again as its parent at the end.
        var (_, panel) = Frame<KESTA_ChipsBuyDialog>(kit, "ChipsBuyDialog", "OUT OF POWER", width: 640, height: 620);
        kit.Image(panel, "Icon", "icon_power", new Box(0, 130, 120, 120));
        Paragraph(panel, "Text", "Refill your Power to keep playing.", new Box(0, 10, 540, 90), fontSize: 34, Color.White);
        // The empty label makes ButtonWithLabel create none. The price is added below under the
        // usual name "Label", moved 30 to the right to make room for the chip icon and written in
        // brown instead of white.
        var buy = ButtonWithLabel(kit, panel, KESTA_ChipsBuyDialog.Parts.Buy, "button_gold", "", new Box(0, -110, 420, 100));
        kit.Image(buy.Node, "Icon", "icon_chip", new Box(-130, 2, 60, 60));
        SceneKit.Label(buy.Node, "Label", KESTA_StringHelper.KESTA_FormatChip(KESTA_Const.ChipsBuyPrice), new Box(30, 4, 240, 70), fontSize: 48, Ink);
        var free = ButtonWithLabel(kit, panel, KESTA_ChipsBuyDialog.Parts.Free, "button_green", "FREE", new Box(0, -230, 420, 100));
        kit.Image(free.Node, "Icon", "icon_video", new Box(-130, 2, 60, 60));
        // Frame creates the panel directly under the root, so Parent can't be null here.
        return panel.Parent!;
    }

    private static Node RuleDialog(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_RuleDialog>(kit, "RuleDialog", "PAY TABLE", width: 700, height: 1100);
        // Twelve rows at a pitch of 70 fill the 840 units exactly. The centres run from 385 for
        // "Item1" to -385 for "Item12". A thirteenth would land at -455, outside this node and on
        // top of the "Joker" line.
        var items = SceneKit.Node("Items", panel, new Box(0, 40, 620, 840));
        var rows = RuleHelpRows();
        for (var i = 0; i < rows.Length; i++)
        {
            var (type, description) = rows[i];
            var row = kit.Image(items, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture), "paytable_row", new Box(0, 385 - i * 70, 620, 62), sliced: true).Node;
            SceneKit.Label(row, "Name", KESTA_Rule.KESTA_GetRuleName(type), new Box(-160, 0, 280, 48), fontSize: 28, Ink, TextAnchor.MiddleLeft);
            SceneKit.Label(row, "Desc", description, new Box(150, 0, 320, 48), fontSize: 22, Ink, TextAnchor.MiddleLeft);
            // The money and chips amounts share one box at the end of the row and both start
            // hidden, so a row shows no reward until one of them is filled in and switched on.
            SceneKit.Label(row, "Money", "", new Box(270, 0, 60, 40), fontSize: 22, SceneKit.MoneyGreen).Node.SetActive(false);
            SceneKit.Label(row, "Chips", "", new Box(270, 0, 60, 40), fontSize: 22, SceneKit.Gold).Node.SetActive(false);
        }
        Paragraph(panel, "Joker", "Jokers are wild: they stand for any card.", new Box(0, -420, 600, 44), fontSize: 26, SceneKit.Cream);
        Paragraph(panel, "RefTip", "The money rewards change with every new day and every new stage.", new Box(0, -475, 600, 60), fontSize: 24, SceneKit.MoneyGreen);
        return root;
    }

    /// <summary>
    /// The order here sets both the position and the number in the node name: the first entry
    /// becomes "Item1" at the top. Moving an entry renames the rows after it.
    /// </summary>
    private static (RuleType, string)[] RuleHelpRows() =>
    [
        (RuleType.RoyalFlush, "A K Q J 10 of one suit"),
        (RuleType.AKindOf5, "Five cards of one rank"),
        (RuleType.RoyalFlushJoker, "A K Q J 10 of one suit, a Joker"),
        (RuleType.StraightFlush, "Five in a row, one suit"),
        (RuleType.AKindOf4, "Four cards of one rank"),
        (RuleType.FullHouse, "Three of one rank and a pair"),
        (RuleType.Flush, "Five cards of one suit"),
        (RuleType.Straight, "Five cards in a row"),
        (RuleType.AKindOf3, "Three cards of one rank"),
        (RuleType.TwoPair, "Two different pairs"),
        (RuleType.OnePair, "Two cards of one rank"),
        (RuleType.HighCard, "A 10, J, Q, K or Ace"),
    ];

    private static Node RuleBoardRefreshDialog(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_RuleBoardRefreshDialog>(kit, "RuleBoardRefreshDialog", "NEW PAY TABLE", width: 640, height: 520);
        // Holds the icon and the text, so that scaling this one node makes both beat together.
        var armature = SceneKit.Node("Armature", panel, new Box(0, 40, 520, 240));
        kit.Image(armature, "Icon", "icon_money", new Box(0, 50, 130, 130));
        SceneKit.Label(armature, "Text", "The pay table now pays MONEY!", new Box(0, -70, 520, 60), fontSize: 38, SceneKit.MoneyGreen, shadow: true);
        // Registered under the dialog's own animation name, which is how the dialog can ask for
        // it; the builder doesn't start it.
        armature.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_RuleBoardRefreshDialog.AnimationName, RefreshSeconds, Pulse(RefreshSeconds));
        Paragraph(panel, "Hint", "Win a hand to collect it.", new Box(0, -150, 540, 50), fontSize: 30, SceneKit.Cream);
        return root;
    }

    private static Node FruitDialog(SceneKit kit, ResourceRegistry resources)
    {
        var (root, panel) = Frame<KESTA_FruitDialog>(kit, "FruitDialog", "MY FRUITS", width: 710, height: 1020);
        // The atlas may come back null, and each slot then gets an image without a sprite instead
        // of failing.
        var atlas = resources.LoadAtlas(AssetPaths.FruitAtlas);
        var grid = SceneKit.Node("Fruits", panel, new Box(0, 20, 630, 760));
        const int columns = 6;
        for (var id = 1; id <= KESTA_Const.TotalFruitTypes; id++)
        {
            // Ids count from 1, so one is taken off before splitting into column and line. Id 6
            // ends the first line in column 5, and id 7 opens the second in column 0.
            var column = (id - 1) % columns;
            var line = (id - 1) / columns;
            // Columns run from -262.5 to 262.5 in steps of 105, which fills the width of 630.
            // Lines step by 126 from 315; the sixth lies at -315, so the 760 high grid has room
            // for 36 slots, and a larger TotalFruitTypes needs a tighter pitch or a taller grid.
            var slot = kit.Image(grid, KESTA_FruitDialog.SlotName(id), "inset", new Box(-262.5f + column * 105, 315 - line * 126, 96, 112), sliced: true).Node;
            var image = SceneKit.AddImage(SceneKit.Node("Image", slot, new Box(0, 8, 76, 76)), atlas?.GetSprite(AssetPaths.FruitName(id)));
            // Keeps a sprite that isn't square undistorted inside its 76 by 76 box.
            image.PreserveAspect = true;
            var image2 = kit.Image(slot, "Image2", "fruit_new", new Box(24, 38, 48, 24));
            // The new mark and the number below it start hidden, so a slot shows nothing but its
            // fruit until the dialog fills it.
            image2.Node.SetActive(false);
            SceneKit.Label(slot, "Text", "", new Box(0, -38, 90, 30), fontSize: 26, Color.White).Node.SetActive(false);
        }
        SceneKit.Label(panel, "NumLabel", "", new Box(0, -410, 560, 56), fontSize: 40, SceneKit.Gold, shadow: false);
        return root;
    }

    private static Node StageTimeoutDialog(SceneKit kit)
    {
        // Built without the close cross, so the two buttons at the bottom are the only ones this
        // dialog offers.
        var (root, panel) = Frame<KESTA_StageTimeoutDialog>(kit, "StageTimeoutDialog", "TIME IS UP", width: 640, height: 620, closeButton: false);
        Paragraph(panel, "Text", "This stage has ended and its money goes back.", new Box(0, 160, 540, 100), fontSize: 34, Color.White);
        var armature = SceneKit.Node("Armature", panel, new Box(0, 10, 400, 160));
        kit.Image(armature, "Icon", "icon_money", new Box(-120, 0, 110, 110));
        // Starts empty; TakeBack finds this label by its name and writes the amount, so renaming
        // it would leave the number blank.
        SceneKit.Label(armature, "Amount", "", new Box(60, 0, 260, 100), fontSize: 80, SceneKit.MoneyGreen);
        var animation = armature.AddComponent<SkeletonAnimation>();
        // Makes one animation per stage, each with that stage's amount built in, so playing the
        // right name is enough to show the right sum. Stages for which GetAnimName returns null
        // get none.
        foreach (var (stage, config) in KESTA_Configs.StageConfigs)
        {
            if (KESTA_StageTimeoutDialog.GetAnimName(stage) is not { } name) continue;
            animation.AddAnimation(name, StageTimeoutSeconds, TakeBack("-$" + KESTA_StringHelper.KESTA_FormatMoney(config.GiveMoney), StageTimeoutSeconds));
        }
        // TRY AGAIN and OK lie in the same box as alternatives, so one has to be hidden when the
        // dialog opens; the builder leaves both active.
        ButtonWithLabel(kit, panel, KESTA_StageTimeoutDialog.Parts.TryAgain, "button_green", "TRY AGAIN", new Box(0, -190, 360, 100));
        ButtonWithLabel(kit, panel, KESTA_StageTimeoutDialog.Parts.Ok, "button_gold", "OK", new Box(0, -190, 360, 100));
        return root;
    }

    private static Node SignInDialog(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_SignInDialog>(kit, "SignInDialog", "DAILY SIGN-IN", width: 680, height: 640);
        var days = SceneKit.Node("Days", panel, new Box(0, -10, 620, 420));
        for (var day = 1; day <= 7; day++)
        {
            // Four days go in the upper row and three in the lower, each row centred at a pitch of
            // 150. Day 1 is at -225 and day 4 at 225; day 5 is at -150 and day 7 at 150. The items
            // are 136 wide, which leaves 14 between them.
            var x = day <= 4 ? -225 + (day - 1) * 150 : -150 + (day - 5) * 150;
            var y = day <= 4 ? 110 : -110;
            var item = kit.Image(days, "Day" + day.ToString(CultureInfo.InvariantCulture), "inset", new Box(x, y, 136, 190), sliced: true).Node;
            SceneKit.Label(item, "Label", "Day " + day.ToString(CultureInfo.InvariantCulture), new Box(0, 62, 120, 40), fontSize: 28, SceneKit.Gold);
            kit.Image(item, "Icon", "icon_chip", new Box(0, -10, 76, 76));
        }
        return root;
    }

    private static Node DebugDialog(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_DebugDialog>(kit, "DebugDialog", "DEVELOPER", width: 660, height: 760);
        // The buttons on this dialog go by literal names rather than Parts constants, so the
        // compiler won't catch a name changed on one side only.
        ButtonWithLabel(kit, panel, "Button_AddMoney", "button_green", "+$1", new Box(-150, 230, 260, 90));
        ButtonWithLabel(kit, panel, "Button_AddChips", "button_gold", "+10,000", new Box(150, 230, 260, 90));
        ButtonWithLabel(kit, panel, "Button_AddFruit", "button_purple", "+FRUIT", new Box(-150, 120, 260, 90));
        ButtonWithLabel(kit, panel, "Button_Statistics", "button_blue", "STATS", new Box(150, 120, 260, 90));
        SceneKit.Label(panel, "CardsLabel", "Next deal (five card values, \",\" between):", new Box(0, 25, 560, 40), fontSize: 26, SceneKit.Cream);
        var input = kit.Image(panel, "CardsInput", "input", new Box(0, -45, 560, 80), sliced: true);
        // The image has to take presses for the input field on the same node to be clicked.
        input.RaycastTarget = true;
        var field = input.Node.AddComponent<InputField>();
        field.TextComponent = SceneKit.Label(input.Node, "Text", "", new Box(0, 0, 520, 60), fontSize: 32, Ink, TextAnchor.MiddleLeft);
        // The sample shows the format the label above asks for. It uses the ink of the typed text
        // at 0.4 opacity, so it can't be taken for an entry.
        field.Placeholder = SceneKit.Label(input.Node, "Placeholder", "101,201,301,401,500", new Box(0, 0, 520, 60), fontSize: 32, Ink.WithAlpha(0.4f), TextAnchor.MiddleLeft);
        ButtonWithLabel(kit, panel, "Button_SetCards", "button_green", "SET", new Box(-150, -165, 260, 90));
        ButtonWithLabel(kit, panel, "Button_ClearCards", "button_red", "CLEAR", new Box(150, -165, 260, 90));
        ButtonWithLabel(kit, panel, "Button_Slot", "button_gold", "SPIN SLOT", new Box(0, -280, 360, 90));
        return root;
    }

    /// <summary>The dialog's root (dimmed, catching the pointer) and its panel with the title ribbon and, unless told otherwise, the close button.</summary>
    private static (Node Root, Node Panel) Frame<T>(SceneKit kit, string name, string title, float width, float height, bool closeButton = true)
        where T : Component, new()
    {
        var root = new Node(name);
        // The veil is an image on the root itself, not a child as in DialogKit.Dimmer, and it
        // takes the presses that miss the panel.
        SceneKit.AddImage(root, null, raycast: true).Color = DialogKit.Veil;
        var panel = kit.Image(root, "Panel", "panel", new Box(0, 0, width, height), sliced: true).Node;
        SceneKit.HitArea(panel);
        // The ribbon leaves 30 units free at each side of the panel and the label 80, up to 520
        // and 420. Both limits are reached at a panel width of 580, so they apply to every dialog
        // built here; a narrower one, say 500, would get 440 and 340.
        DialogKit.TitleRibbon(kit, panel, title, y: height / 2 - 10, width: Math.Min(width - 60, 520), labelWidth: Math.Min(width - 160, 420), fontSize: 42);
        if (closeButton) DialogKit.CloseButton(kit, panel, x: width / 2 - 34, y: height / 2 - 34);
        // T arrives after the panel and the close button but before the caller's own parts, so it
        // can't rely on finding those when it is added.
        root.AddComponent<T>();
        return (root, panel);
    }

    private static Button ButtonWithLabel(SceneKit kit, Node parent, string name, string sprite, string label, Box box)
    {
        var button = kit.Button(parent, name, sprite, box);
        // No text means no label node, so a caller can add its own "Label" without a duplicate.
        // The label is 60 narrower and 30 lower than the button and sits 4 above its middle: a 420
        // by 100 button gets 360 by 70.
        if (label.Length > 0) SceneKit.Label(button.Node, "Label", label, new Box(0, 4, box.Width - 60, box.Height - 30), fontSize: 46, Color.White, shadow: true);
        return button;
    }

    /// <summary>
    /// A label that wraps inside its box, for sentences; SceneKit.Label is used directly where the
    /// text fits on one line.
    /// </summary>
    private static Text Paragraph(Node parent, string name, string content, Box box, float fontSize, Color color)
    {
        var text = SceneKit.Label(parent, name, content, box, fontSize: fontSize, color);
        text.Wrap = true;
        return text;
    }

    /// <summary>A gentle beat that settles at full size.</summary>
    private static Action<Node, float> Pulse(float seconds) => (node, t) =>
    {
        // Elapsed time becomes a share of the run held between 0 and 1, so a late frame beyond the
        // end still gives the final pose.
        var p = Math.Clamp(t / seconds, 0f, 1f);
        // Two full swings whose height fades to nothing. At p = 0.125 the sine is 1 and the scale
        // 1 + 0.08 * 0.875 = 1.07; at p = 1 the last factor is 0, so the node ends at exactly 1.
        node.Scale = new Vector2(1f + 0.08f * MathF.Sin(p * MathF.PI * 4f) * (1f - p));
    };

    /// <summary>The stage's money shows, holds, then shrinks and fades away.</summary>
    private static Action<Node, float> TakeBack(string amount, float seconds) => (node, t) =>
    {
        var p = Math.Clamp(t / seconds, 0f, 1f);
        // Without an "Amount" child the text step is skipped and only the scaling runs.
        if (node.FindChild("Amount")?.GetComponent<Text>() is { } text)
        {
            // Written on every frame, because all stages share this one label and it may still
            // hold the amount of another stage.
            text.Content = amount;
            // Opaque for the first half, then falling by 1.6 per unit of p: 0.6 at p = 0.75 and
            // 0.2 at the end, so a faint amount is still there on the last frame.
            text.Color = SceneKit.MoneyGreen.WithAlpha(p < 0.5f ? 1f : 1f - (p - 0.5f) * 1.6f);
        }
        // Full size for the first half, then down to 0.85 at p = 0.75 and 0.7 at the end. This
        // acts on the whole armature, so the icon shrinks with the amount, while the fading
        // touches only the text.
        node.Scale = new Vector2(p < 0.5f ? 1f : 1f - (p - 0.5f) * 0.6f);
    };
}
