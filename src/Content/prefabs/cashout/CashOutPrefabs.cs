/*
 * Builds the node trees of the cash-out dialogs and registers a factory for each under its
 * dialog's path. Most builders call Frame, which makes the root with its mask, the titled panel
 * and the close button, and then place their parts on the panel; Success calls Root and Panel
 * itself. Row, InOut, Input and Tip build the pieces that repeat. Texts that depend on the
 * player's state start empty and are reached by node name, so names taken from a dialog's Parts
 * must stay as they are. Boxes are centred on their parent, with y pointing up.
 */
using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The cash-out dialogs: a dimmed full-screen blocker under a purple panel with a title ribbon,
/// laid out in the 750-wide design space with text large enough for a 450-pixel window.
/// </summary>
internal static class CashOutPrefabs
{
    /// <summary>
    /// Slightly denser than the shared DialogKit.Veil, 0.65 against 0.6.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    private static readonly Color Warning = Color.FromBytes(0xFF, 0x8A, 0x7A);
    private static readonly Color Placeholder = Color.FromBytes(0x9A, 0x8E, 0x80);

    /// <summary>
    /// All factories capture this one kit. The trees are built when a factory runs, not here.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(KESTA_RedeemDialog.ResourcePath, () => Redeem(kit));
        resources.RegisterPrefab(KESTA_RedeemEmailDialog.ResourcePath, () => Email(kit));
        resources.RegisterPrefab(KESTA_RedeemPhoneDialog.ResourcePath, () => Phone(kit));
        resources.RegisterPrefab(KESTA_CashoutSuccessDialog.ResourcePath, () => Success(kit));
        resources.RegisterPrefab(KESTA_StageDetailDialog.ResourcePath, () => StageDetail(kit));
    }

    /// <summary>The cash option and three gift cards, each a row with its payout, price, progress and a redeem button; the tip below them.</summary>
    private static Node Redeem(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_RedeemDialog>(kit, "RedeemDialog", "CASH OUT", width: 690, height: 1000);
        // The rows are 170 high and step down by 185, from 300 to -255, which leaves 15 between
        // them. The last one ends at -340 and the tip below starts at -362, so a fifth row would
        // need a taller panel.
        Row(kit, panel, y: 300, "icon_cash", "PayPal cash", "icon_money", SceneKit.MoneyGreen, KESTA_RedeemDialog.Parts.Paypal, KESTA_RedeemDialog.Parts.MoneyOut, KESTA_RedeemDialog.Parts.MoneyIn);
        Row(kit, panel, y: 115, "icon_giftcard", "Amazon gift card", "icon_chip", SceneKit.Gold, KESTA_RedeemDialog.Parts.Amazon1, KESTA_RedeemDialog.Parts.MoneyOut1, KESTA_RedeemDialog.Parts.ChipsIn1);
        Row(kit, panel, y: -70, "icon_giftcard", "Amazon gift card", "icon_chip", SceneKit.Gold, KESTA_RedeemDialog.Parts.Amazon2, KESTA_RedeemDialog.Parts.MoneyOut2, KESTA_RedeemDialog.Parts.ChipsIn2);
        Row(kit, panel, y: -255, "icon_giftcard", "Amazon gift card", "icon_chip", SceneKit.Gold, KESTA_RedeemDialog.Parts.Amazon3, KESTA_RedeemDialog.Parts.MoneyOut3, KESTA_RedeemDialog.Parts.ChipsIn3);
        Tip(kit, panel, KESTA_RedeemDialog.Parts.Tip, y: -400, width: 600);
        return root;
    }

    /// <summary>
    /// The button's name also names the row ("Row_" + button), so it must differ from row to row,
    /// as must outLabel and inLabel. "Icon", "Title" and "PriceIcon" repeat in every row and can
    /// only be told apart through their row.
    /// </summary>
    private static void Row(SceneKit kit, Node panel, float y, string icon, string title, string priceIcon, Color priceColor,
        string button, string outLabel, string inLabel)
    {
        var row = kit.Image(panel, "Row_" + button, "inset", new Box(0, y, 620, 170), sliced: true).Node;
        kit.Image(row, "Icon", icon, new Box(-240, 10, 100, 100));
        SceneKit.Label(row, outLabel, "", new Box(-40, 42, 250, 60), fontSize: 52, SceneKit.Gold, TextAnchor.MiddleLeft);
        SceneKit.Label(row, "Title", title, new Box(-40, -4, 250, 34), fontSize: 28, SceneKit.Cream, TextAnchor.MiddleLeft);
        kit.Image(row, "PriceIcon", priceIcon, new Box(-22, -50, 38, 38));
        SceneKit.Label(row, inLabel, "", new Box(86, -50, 180, 36), fontSize: 28, priceColor, TextAnchor.MiddleLeft);
        // Above the price line, which may run long ("600,000/2,000,000").
        var redeem = kit.Button(row, button, "button_green", new Box(195, 22, 190, 88));
        SceneKit.Label(redeem.Node, "Label", "REDEEM", new Box(0, 4, 160, 50), fontSize: 34, Color.White);
    }

    /// <summary>The e-mail step: what the option pays and costs, the address field and the redeem button.</summary>
    private static Node Email(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_RedeemEmailDialog>(kit, "RedeemEmailDialog", "E-MAIL", width: 660, height: 660);
        InOut(kit, panel, 160);
        SceneKit.Label(panel, "Prompt", "Enter the e-mail address for your payout", new Box(0, 50, 580, 44), fontSize: 30, SceneKit.Cream);
        // The field's node takes its name from Parts; its inner "Text" and "Placeholder" have the
        // same names in every input.
        Input(kit, panel, KESTA_RedeemEmailDialog.Parts.Email, x: 0, y: -40, width: 570, "name@example.com");
        var redeem = kit.Button(panel, KESTA_RedeemEmailDialog.Parts.Redeem, "button_green", new Box(0, -190, 320, 100));
        SceneKit.Label(redeem.Node, "Label", "REDEEM", new Box(0, 4, 260, 60), fontSize: 42, Color.White);
        return root;
    }

    /// <summary>
    /// The phone step: what the option pays and costs, the country code and number, the code with
    /// its send button (and the sign shown while a code is on its way), the result line, the line
    /// that tells where the code is printed, and the redeem button.
    /// </summary>
    private static Node Phone(SceneKit kit)
    {
        // The size of the cash-out dialog beneath, so its close cross lies exactly over that one.
        var (root, panel) = Frame<KESTA_RedeemPhoneDialog>(kit, "RedeemPhoneDialog", "VERIFY PHONE", width: 690, height: 1000);
        // Same strip as in the e-mail step, only higher up, because this panel is 1000 high
        // instead of 660.
        InOut(kit, panel, 310);
        SceneKit.Label(panel, "PhonePrompt", "Your phone number", new Box(0, 205, 580, 40), fontSize: 30, SceneKit.Cream);
        // An image with a label and no InputField, so the country code can't be typed over. It
        // ends at x -159 and the number field starts at -152, so widening either one makes them
        // collide.
        var country = kit.Image(panel, "Country", "inset", new Box(-222, 130, 126, 84), sliced: true).Node;
        SceneKit.Label(country, KESTA_RedeemPhoneDialog.Parts.Country, "+1", new Box(0, 0, 110, 60), fontSize: 36, Color.White);
        Input(kit, panel, KESTA_RedeemPhoneDialog.Parts.Phone, x: 63, y: 130, width: 430, "phone number");
        SceneKit.Label(panel, "CodePrompt", "Verification code", new Box(0, 45, 580, 40), fontSize: 30, SceneKit.Cream);
        Input(kit, panel, KESTA_RedeemPhoneDialog.Parts.Code, x: -105, y: -30, width: 350, "code");
        var send = kit.Button(panel, KESTA_RedeemPhoneDialog.Parts.Send, "button_blue", new Box(185, -30, 210, 84));
        SceneKit.Label(send.Node, "Label", "SEND CODE", new Box(0, 4, 180, 50), fontSize: 30, Color.White);
        // Takes exactly the box of the send button, as the second state of the same spot: showing
        // one means hiding the other. The builder itself hides neither.
        var retry = kit.Button(panel, KESTA_RedeemPhoneDialog.Parts.Retry, "button_grey", new Box(185, -30, 210, 84));
        SceneKit.Label(retry.Node, "Label", "CODE SENT", new Box(0, 4, 180, 50), fontSize: 30, Color.White);
        // Starts empty and keeps its own line between the code field and the hint, so a message
        // that appears moves nothing else.
        SceneKit.Label(panel, KESTA_RedeemPhoneDialog.Parts.Info, "", new Box(0, -105, 580, 40), fontSize: 28, Warning);
        var hint = SceneKit.Label(panel, KESTA_RedeemPhoneDialog.Parts.Hint, "", new Box(0, -180, 590, 96), fontSize: 24, SceneKit.Cream);
        // The hint box is 96 high for a font size of 24, which leaves room for several wrapped
        // lines; without wrapping a long hint would run out of its 590 units.
        hint.Wrap = true;
        var redeem = kit.Button(panel, KESTA_RedeemPhoneDialog.Parts.Redeem, "button_green", new Box(0, -320, 320, 100));
        SceneKit.Label(redeem.Node, "Label", "REDEEM", new Box(0, 4, 260, 60), fontSize: 42, Color.White);
        return root;
    }

    /// <summary>
    /// Calls Root and Panel directly instead of Frame, so this dialog has no close cross. The OK
    /// button bears the Parts.Close name and is the only button here.
    /// </summary>
    private static Node Success(SceneKit kit)
    {
        var root = Root<KESTA_CashoutSuccessDialog>("CashoutSuccessDialog");
        var panel = Panel(kit, root, "SUCCESS", width: 600, height: 560);
        kit.Image(panel, "Icon", "icon_check", new Box(0, 90, 130, 130));
        var text = SceneKit.Label(panel, "Desc", "Your cash-out request was received. It is paid after review.", new Box(0, -40, 520, 100), fontSize: 30, SceneKit.Cream);
        text.Wrap = true;
        var ok = kit.Button(panel, KESTA_CashoutSuccessDialog.Parts.Close, "button_green", new Box(0, -180, 260, 96));
        SceneKit.Label(ok.Node, "Label", "OK", new Box(0, 4, 200, 60), fontSize: 44, Color.White);
        return root;
    }

    /// <summary>The stage detail: the Money total, the progress towards the cash threshold, the stage's time left, redeem and its tip.</summary>
    private static Node StageDetail(SceneKit kit)
    {
        var (root, panel) = Frame<KESTA_StageDetailDialog>(kit, "StageDetailDialog", "CASH OUT", width: 660, height: 680);
        kit.Image(panel, "Icon", "icon_cash", new Box(0, 175, 96, 96));
        var main = SceneKit.Label(panel, KESTA_StageDetailDialog.Parts.MainDesc, "", new Box(0, 75, 580, 90), fontSize: 32, SceneKit.Cream);
        // This text is filled in later and its length varies, so it wraps within its 580 by 90
        // box.
        main.Wrap = true;
        // The bar's own node has no image. It holds the stretched background and the fill, and
        // carries the Slider that ties them together.
        var bar = SceneKit.Node(KESTA_StageDetailDialog.Parts.Slider, panel, new Box(0, -5, 520, 34));
        SceneKit.AddImage(SceneKit.Stretched("Back", bar), kit.Ui("slider_back"), sliced: true);
        var fill = SceneKit.Node("Fill", bar, new Box(0, 0, 0, 0));
        SceneKit.AddImage(fill, kit.Ui("slider_fill"), sliced: true);
        // Replaces the layout given by the empty box above. Anchors from (0, 0) to (0, 1) with no
        // size delta make a strip of zero width on the bar's left edge, as high as the bar, so an
        // untouched slider shows no progress. The pivot at the left middle keeps that edge in
        // place while the strip widens to the right.
        fill.AnchorMin = new Vector2(0, 0);
        fill.AnchorMax = new Vector2(0, 1);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        fill.Pivot = new Vector2(0, 0.5f);
        // Without this link the slider would have no node to resize and the bar would stay empty.
        bar.AddComponent<Slider>().FillRect = fill;
        SceneKit.Label(panel, KESTA_StageDetailDialog.Parts.SliderDesc, "", new Box(0, -55, 520, 40), fontSize: 30, SceneKit.MoneyGreen);
        SceneKit.Label(panel, KESTA_StageDetailDialog.Parts.Time, "", new Box(0, -105, 520, 36), fontSize: 26, SceneKit.Cream);
        var redeem = kit.Button(panel, KESTA_StageDetailDialog.Parts.Redeem, "button_green", new Box(0, -215, 320, 100));
        SceneKit.Label(redeem.Node, "Label", "REDEEM", new Box(0, 4, 260, 60), fontSize: 42, Color.White);
        // Under the redeem button it answers, clear of the stage's time left.
        Tip(kit, panel, KESTA_StageDetailDialog.Parts.Tip, y: -302, width: 560, height: 60);
        return root;
    }

    /// <summary>The dialog root with its blocker and a panel with a title and a close button.</summary>
    private static (Node Root, Node Panel) Frame<T>(SceneKit kit, string name, string title, float width, float height) where T : Component, new()
    {
        // Root attaches T before the panel exists, so T can't find its parts at the moment it is
        // added, only once the builder has finished.
        var root = Root<T>(name);
        var panel = Panel(kit, root, title, width, height);
        // The cross sits on the corner and sticks out a little: on a 690 by 1000 panel its centre
        // is (311, 466), and with a size of 76 it reaches 349 and 504, four units past each edge.
        // Dialogs of equal size thus get their crosses in the same place.
        DialogKit.CloseButton(kit, panel, x: width / 2 - 34, y: height / 2 - 34);
        return (root, panel);
    }

    /// <summary>
    /// The mask is added first and the panel later, by the caller, so the panel comes after it
    /// among the root's children. The mask takes every press that lands on it.
    /// </summary>
    private static Node Root<T>(string name) where T : Component, new()
    {
        var root = new Node(name) { SizeDelta = new Vector2(Dialog.DesignWidth, 1334) };
        DialogKit.Dimmer(root, "Mask", Dim);
        root.AddComponent<T>();
        return root;
    }

    private static Node Panel(SceneKit kit, Node root, string title, float width, float height)
    {
        var image = kit.Image(root, "Panel", "panel", new Box(0, 0, width, height), sliced: true);
        // Lets the panel take presses on its bare areas, which would otherwise go through to the
        // mask behind it.
        image.RaycastTarget = true;
        var panel = image.Node;
        // The ribbon is 96 high and centred four units below the top edge, so about half of it
        // stands above the panel. Its width is fixed at 460, whatever the panel's width.
        DialogKit.TitleRibbon(kit, panel, title, y: height / 2 - 4, width: 460, labelWidth: 380, fontSize: 42);
        return panel;
    }

    /// <summary>What the chosen option pays ("MoneyOut") for what it costs: the Money group or the Chips group.</summary>
    private static void InOut(SceneKit kit, Node panel, float y)
    {
        var row = kit.Image(panel, "InOut", "inset", new Box(0, y, 580, 120), sliced: true).Node;
        kit.Image(row, "Icon", "icon_giftcard", new Box(-230, 0, 84, 84));
        SceneKit.Label(row, "MoneyOut", "", new Box(-90, 0, 180, 70), fontSize: 56, SceneKit.Gold);
        SceneKit.Label(row, "For", "for", new Box(25, 0, 60, 40), fontSize: 28, SceneKit.Cream);
        // "MoneyGo" and "ChipsGo" fill the same box, because an option is paid for in one currency
        // or the other. Both are built active, so the group that doesn't apply has to be hidden
        // before the dialog is read.
        var money = SceneKit.Node("MoneyGo", row, new Box(160, 0, 240, 80));
        kit.Image(money, "Icon", "icon_money", new Box(-90, 0, 52, 52));
        SceneKit.Label(money, "MoneyIn", "", new Box(30, 0, 170, 56), fontSize: 38, SceneKit.MoneyGreen, TextAnchor.MiddleLeft);
        var chips = SceneKit.Node("ChipsGo", row, new Box(160, 0, 240, 80));
        kit.Image(chips, "Icon", "icon_chip", new Box(-90, 0, 52, 52));
        SceneKit.Label(chips, "ChipsIn", "", new Box(30, 0, 170, 56), fontSize: 38, SceneKit.Gold, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Puts the background, the press target and the InputField on the one node called name, so
    /// looking that name up gives the field directly.
    /// </summary>
    private static void Input(SceneKit kit, Node panel, string name, float x, float y, float width, string placeholder)
    {
        var node = kit.Image(panel, name, "input", new Box(x, y, width, 84), sliced: true).Node;
        // The image must take presses, or a click on the box would not reach the field.
        node.GetComponent<Image>()!.RaycastTarget = true;
        var field = node.AddComponent<InputField>();
        field.Color = SceneKit.Brown;
        // The hint and the typed text share one box, 20 units in from each side, so the typing
        // starts where the hint stood.
        var hint = SceneKit.Label(node, "Placeholder", placeholder, new Box(0, 0, width - 40, 60), fontSize: 32, Placeholder, TextAnchor.MiddleLeft);
        var text = SceneKit.Label(node, "Text", "", new Box(0, 0, width - 40, 60), fontSize: 32, SceneKit.Brown, TextAnchor.MiddleLeft);
        // Typed characters are shown as they are; with rich text on, something like "<b>" in an
        // address would be read as markup.
        text.RichTextEnabled = false;
        // The field works through these two references, not through the node names, so both must
        // be set.
        field.Placeholder = hint;
        field.TextComponent = text;
    }

    /// <summary>
    /// The label keeps 30 units free at each side and 10 above and below: a tip of 600 by 76 gets a
    /// text box of 540 by 56. It isn't wrapped, so a tip has to fit on one line. The CanvasGroup
    /// covers the background and the text together.
    /// </summary>
    private static void Tip(SceneKit kit, Node panel, string name, float y, float width, float height = 76)
    {
        var tip = kit.Image(panel, name, "toast", new Box(0, y, width, height), sliced: true).Node;
        tip.AddComponent<CanvasGroup>();
        SceneKit.Label(tip, "Label", "", new Box(0, 0, width - 60, height - 20), fontSize: 30, Color.White);
    }
}
