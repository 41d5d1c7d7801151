/*
 * Builds the node trees of the settings, table shop and rating dialogs in code. Register ties a
 * builder to a prefab path, so a tree is made when its builder is called and not at registration.
 * A builder calls Frame for the root and panel, hangs its content on the panel, and adds the
 * dialog's component to the root last, when the children exist. Node names link layout to
 * behaviour: some come from the dialogs' Parts constants, others are plain strings such as
 * "Comment", which the pop animation looks up. Boxes are measured from the parent's centre, with y
 * pointing up.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>The settings dialog (both layouts), the table-background shop and the rating dialog.</summary>
internal static class SettingsPrefabs
{
    /// <summary>
    /// Both the length of the two comment box clips and the divisor in ShowComment. The two uses
    /// must stay equal, or the box would stop part-way or finish before its clip does.
    /// </summary>
    public const float FeedbackPopSeconds = 0.25f;

    /// <summary>Backgrounds in the order of their indexes, and their prices in Chips.</summary>
    private static readonly int[] Prices = [0, 20000, 50000, 100000, 200000];

    /// <summary>
    /// One SceneKit is captured by the four builders, so they draw their sprites through the same
    /// registry that holds the prefabs. Settings is registered under two paths with the same
    /// content; only the root's name differs.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(KESTA_SettingDialog.PrefabPath, () => Settings(kit, "SettingDialog"));
        resources.RegisterPrefab(KESTA_SettingDialog.OrganicPrefabPath, () => Settings(kit, "SettingOrganicDialog"));
        resources.RegisterPrefab(KESTA_CustomizeDialog.PrefabPath, () => Customize(kit));
        resources.RegisterPrefab(KESTA_FeedbackDialog.PrefabPath, () => Feedback(kit));
    }

    /// <summary>
    /// The switches for sound and vibration with their states, then the table shop, the contact
    /// mail, the developer dialog and the two legal pages, one row each; the dialog shows the rows
    /// that apply and stacks them (<see cref="KESTA_SettingDialog.LayOutShownRows"/>), the release
    /// version at the foot.
    /// </summary>
    private static Node Settings(SceneKit kit, string name)
    {
        var (root, panel) = Frame(kit, name, "SETTINGS", height: 680);
        // The rows from here to the version label are built at 0,0 and lie on top of one another
        // until the dialog stacks them. Their heights matter here, their positions do not.
        SwitchRow(kit, panel, "Sound", KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.SoundState);
        SwitchRow(kit, panel, "Vibration", KESTA_SettingDialog.Parts.Vibration, KESTA_SettingDialog.Parts.VibrationState);
        WideButton(kit, panel, KESTA_SettingDialog.Parts.Customize, "button_purple", "TABLES");
        WideButton(kit, panel, KESTA_SettingDialog.Parts.ContactUs, "button_blue", "CONTACT US");
        WideButton(kit, panel, KESTA_SettingDialog.Parts.Debug, "button_grey", "DEVELOPER");
        // The two legal links share one row node, so they are stacked as a single row. Two links
        // of 250 fit its width of 560 with 60 to spare.
        var links = SceneKit.Node(KESTA_SettingDialog.Parts.Links, panel, new Box(0, 0, 560, 60));
        LinkButton(kit, links, KESTA_SettingDialog.Parts.Tos, "Terms of Service");
        LinkButton(kit, links, KESTA_SettingDialog.Parts.Privacy, "Privacy Policy");
        SceneKit.Label(panel, KESTA_SettingDialog.Parts.Version, "Plindo " + GameVersion.Text, new Box(0, 0, 400, 30), fontSize: 24, SceneKit.Cream);
        root.AddComponent<KESTA_SettingDialog>();
        return root;
    }

    /// <summary>Five backgrounds in a row of thumbnails with their frames and prices, the price and the buy button.</summary>
    private static Node Customize(SceneKit kit)
    {
        var (root, panel) = Frame(kit, "CustomizeDialog", "TABLES", height: 720);
        SceneKit.Label(panel, "Hint", "Choose the table you play on", new Box(0, 210, 560, 40), fontSize: 30, SceneKit.Cream);
        for (var i = 0; i < Prices.Length; i++)
        {
            // Centres five items 112 apart: x runs -224, -112, 0, 112, 224, which keeps the row
            // within the 660 wide panel. The 2 is the middle index of five, so a change in the
            // number of prices needs a new offset and perhaps a new spacing.
            var x = (i - 2) * 112f;
            var item = SceneKit.Node("Item" + i, panel, new Box(x, 40, 100, 178));
            // The inset image takes the presses for the Button added to the same node below; the
            // picture and frame are children laid over it.
            SceneKit.AddImage(item, kit.Ui("inset"), sliced: true, raycast: true);
            var picture = SceneKit.AddImage(SceneKit.Node("Image", item, new Box(0, 0, 84, 150)), kit.Sprite(AssetPaths.Background(BackgroundName(i))));
            // Lets the picture fill its 84 x 150 box exactly, stretching it if the background has
            // other proportions.
            picture.PreserveAspect = false;
            kit.Image(item, "Box", "select_frame", new Box(0, 0, 112, 190), sliced: true);
            // "FREE" is chosen by index and not by a price of 0, so another background priced 0
            // would show a formatted number instead.
            var price = i == 0 ? "FREE" : KESTA_StringHelper.KESTA_FormatChipShort(Prices[i]);
            SceneKit.Label(item, "Cost", price, new Box(0, -112, 110, 30), fontSize: 24, SceneKit.Gold);
            item.AddComponent<Button>();
            var component = item.AddComponent<KESTA_CustomizeItem>();
            // The index and price are copied onto the item, so the item carries the same values
            // that chose its picture and its label. The index must keep matching BackgroundName,
            // or a player would be shown one table and get another.
            component.index = i;
            component.price = Prices[i];
        }
        var buy = kit.Button(panel, "Button_Buy", "button_gold", new Box(0, -200, 320, 100));
        kit.Image(buy.Node, "Icon", "icon_chip", new Box(-96, 4, 54, 54));
        // Starts empty because the price depends on the chosen item, which is not known while the
        // tree is built.
        SceneKit.Label(buy.Node, "Price", "", new Box(30, 4, 190, 60), fontSize: 40, SceneKit.Brown);
        root.AddComponent<KESTA_CustomizeDialog>();
        return root;
    }

    /// <summary>
    /// Five stars over a comment box that shows while fewer than five are chosen
    /// ("Feedback_ShowLong" opens it, "Feedback_ShowShort" folds it away), and the submit button.
    /// </summary>
    private static Node Feedback(SceneKit kit)
    {
        var (root, panel) = Frame(kit, "FeedbackDialog", "RATE US", height: 700);
        SceneKit.Label(panel, "Question", "Do you enjoy Plindo?", new Box(0, 200, 560, 50), fontSize: 38, SceneKit.Cream);
        for (var i = 0; i < KESTA_FeedbackDialog.MaxStars; i++)
        {
            // Star names and vStar count from 1 while the loop counts from 0: i = 0 gives "Star1"
            // at x -208 and i = 4 gives "Star5" at x 208. The offset of 2 centres the row only for
            // five stars, so it has to follow MaxStars.
            var star = kit.Image(panel, "Star" + (i + 1), "star_off", new Box((i - 2) * 104f, 90, 92, 92)).Node;
            star.GetComponent<Image>()!.RaycastTarget = true;
            // The lit star lies over the unlit one at the same size, so a star can be switched on
            // or off by showing or hiding this child alone.
            kit.Image(star, "Lit", "star_on", new Box(0, 0, 92, 92));
            star.AddComponent<Button>();
            star.AddComponent<KESTA_FeedbackDialog_Star>().vStar = i + 1;
        }
        var comment = SceneKit.Node("Comment", panel, new Box(0, -40, 560, 110));
        SceneKit.Label(comment, "Ask", "How can we make it better?", new Box(0, 34, 560, 36), fontSize: 28, SceneKit.Cream);
        var box = kit.Image(comment, "Input_Feedback", "input", new Box(0, -24, 540, 72), sliced: true).Node;
        box.GetComponent<Image>()!.RaycastTarget = true;
        var input = box.AddComponent<InputField>();
        input.CharacterLimit = 200;
        // The typed text and the placeholder have the same box, font size and alignment, so the
        // words do not shift when one takes the other's place. The placeholder is the same kind of
        // brown at half opacity.
        input.TextComponent = SceneKit.Label(box, "Text", "", new Box(0, 0, 500, 56), fontSize: 30, SceneKit.Brown, TextAnchor.MiddleLeft);
        input.Placeholder = SceneKit.Label(box, "Placeholder", "Your comment", new Box(0, 0, 500, 56), fontSize: 30, new Color(0.3f, 0.2f, 0.1f, 0.5f), TextAnchor.MiddleLeft);
        // Hidden from the start, so the dialog opens with the stars alone. ShowComment activates
        // it again when the opening clip runs.
        comment.SetActive(false);
        var submit = kit.Button(panel, "Button_Submit", "button_green", new Box(0, -200, 300, 100));
        SceneKit.Label(submit.Node, "Label", "SUBMIT", new Box(0, 4, 260, 60), fontSize: 42, Color.White, shadow: true);
        var animator = root.AddComponent<Animator>();
        // Both clips call ShowComment with the elapsed seconds and differ only in the direction
        // flag. The animator sits on the root because ShowComment searches downwards from the node
        // it is given.
        animator.AddClip(new AnimationClip(KESTA_FeedbackDialog.ShowLongState, FeedbackPopSeconds, (node, t) => ShowComment(node, t, true)));
        animator.AddClip(new AnimationClip(KESTA_FeedbackDialog.ShowShortState, FeedbackPopSeconds, (node, t) => ShowComment(node, t, false)));
        root.AddComponent<KESTA_FeedbackDialog>();
        return root;
    }

    // The comment box grows in from nothing, or shrinks away and hides.
    private static void ShowComment(Node root, float t, bool open)
    {
        // Without a "Comment" node below the root the clip does nothing, so renaming that node
        // would silently stop the animation.
        if (root.FindInChildren("Comment") is not { } comment) return;
        var p = Math.Clamp(t / FeedbackPopSeconds, 0f, 1f);
        // Opening keeps the box active at any time t; closing hides it only once p reaches 1. At t
        // = 0.125 the height scale is 0.5 either way, and at 0.25 it is 1 when opening, or hidden
        // when closing. The floor of 0.05 keeps the scale from reaching zero.
        comment.SetActive(open || p < 1f);
        comment.Scale = new Vector2(1f, open ? Math.Max(0.05f, p) : Math.Max(0.05f, 1f - p));
    }

    /// <summary>A dimmed screen that takes every press, the panel with its title ribbon and the close button.</summary>
    private static (Node Root, Node Panel) Frame(SceneKit kit, string name, string title, float height)
    {
        var root = new Node(name) { SizeDelta = new Vector2(Dialog.DesignWidth, 1334) };
        DialogKit.Dimmer(root, "Mask", DialogKit.Veil, kit.Ui("white"));
        // The dialogs built here share this panel name, taken from the settings dialog's Parts.
        // Title and close button are placed from height / 2, so they stay at the top edge when a
        // dialog passes another height.
        var panel = kit.Image(root, KESTA_SettingDialog.Parts.Panel, "panel", new Box(0, 0, 660, height), sliced: true).Node;
        DialogKit.TitleRibbon(kit, panel, title, y: height / 2 - 10, width: 460, labelWidth: 380, fontSize: 44, sliced: false);
        DialogKit.CloseButton(kit, panel, x: 290, y: height / 2 - 30);
        return (root, panel);
    }

    /// <summary>
    /// The state label is a child of the button and starts as "ON", whatever the saved setting is.
    /// The row's own name comes from the label, as in "SoundRow", while the button and state names
    /// come from the caller.
    /// </summary>
    private static void SwitchRow(SceneKit kit, Node panel, string label, string buttonName, string stateName)
    {
        var row = kit.Image(panel, label + "Row", "inset", new Box(0, 0, 560, 96), sliced: true).Node;
        SceneKit.Label(row, label + "Label", label, new Box(-120, 0, 280, 60), fontSize: 40, SceneKit.Cream, TextAnchor.MiddleLeft);
        var button = kit.Button(row, buttonName, "button_green", new Box(160, 0, 180, 80));
        SceneKit.Label(button.Node, stateName, "ON", new Box(0, 4, 150, 56), fontSize: 38, Color.White);
    }

    private static void WideButton(SceneKit kit, Node panel, string name, string sprite, string label)
    {
        var button = kit.Button(panel, name, sprite, new Box(0, 0, 440, 96));
        SceneKit.Label(button.Node, "Label", label, new Box(0, 4, 400, 60), fontSize: 40, Color.White, shadow: true);
    }

    /// <summary>
    /// A link has no picture of its own, so HitArea gives the Button something to be pressed on.
    /// </summary>
    private static void LinkButton(SceneKit kit, Node row, string name, string label)
    {
        var node = SceneKit.Node(name, row, new Box(0, 0, 250, 60));
        SceneKit.HitArea(node);
        node.AddComponent<Button>();
        SceneKit.Label(node, "Label", label, new Box(0, 0, 250, 50), fontSize: 28, SceneKit.Gold);
    }

    /// <summary>
    /// Index 0 gives "bj" and the others are shifted by 2, so 1 gives "bg3" and 4 gives "bg6". The
    /// invariant culture keeps the digits of the asset name the same on any device.
    /// </summary>
    private static string BackgroundName(int index) => index == 0 ? "bj" : "bg" + (index + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
