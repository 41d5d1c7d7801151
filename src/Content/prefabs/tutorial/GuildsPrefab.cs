/*
 * Builds the guide overlay as one stretched node holding four tutorial pages and a separate hint.
 * Build passes each page's wording and a picture method to Page, which lays out the shared frame
 * and calls that method to fill the picture area. Only the first page is left active, and the hint
 * starts hidden, so showing anything else is a matter of switching nodes on. KESTA_Guilds is added
 * after the pages and the hint exist, and the page, button and hint names come from its Parts.
 */
using System.Globalization;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The guide overlay of the game scene (object "Guilds"): four pages "Step1" to "Step4", each a
/// dimmed full-screen blocker with a panel, a picture, a text and its "Button", and the
/// tap-and-hold hint "TapHold" over the card row, which lets the pointer through to the cards.
/// </summary>
internal static class GuildsPrefab
{
    /// <summary>
    /// Centre of the page panel; the page's other parts are placed relative to it, so changing it
    /// moves a page as a whole.
    /// </summary>
    private const float PanelY = 40f;
    private const float CardsY = -78f;

    public static Node Build(SceneKit kit, Node parent)
    {
        var guilds = SceneKit.Stretched("Guilds", parent);
        Page(kit, guilds, 1, "WELCOME!", "Play five-card draw poker\nwith two wild Jokers.\nMake the best hand to win!", "NEXT", Cards);
        Page(kit, guilds, 2, "HOLD & DRAW", "Tap the cards you want to keep,\nthen press DRAW to replace the others.", "NEXT", Hold);
        Page(kit, guilds, 3, "POWER", "Every card dealt costs one Power.\nPower refills over time,\nor watch a video to fill it up at once.", "GOT IT", Power);
        Page(kit, guilds, 4, "MONEY STAGES", "Spin the wheel to start a money stage\nand take its gift. Win hands to grow\nyour balance and cash out.", "LET'S GO", Wheel);
        TapHold(kit, guilds);
        guilds.AddComponent<KESTA_Guilds>();
        return guilds;
    }

    /// <summary>
    /// Indexed by step - 1, so the order here must follow the step numbers passed in Build, and a
    /// step outside 1 to 4 throws.
    /// </summary>
    private static readonly string[] PageNames = [KESTA_Guilds.Parts.Step1, KESTA_Guilds.Parts.Step2, KESTA_Guilds.Parts.Step3, KESTA_Guilds.Parts.Step4];

    private static void Page(SceneKit kit, Node guilds, int step, string title, string text, string button, Action<SceneKit, Node> picture)
    {
        var page = SceneKit.Stretched(PageNames[step - 1], guilds);
        // Added first so that it lies behind the panel and the rest of the page.
        DialogKit.Dimmer(page, "Dim", DialogKit.NightVeil);
        kit.Image(page, "Panel", "panel", new Box(0, PanelY, 640, 820), sliced: true);
        kit.Image(page, "Ribbon", "title_ribbon", new Box(0, PanelY + 390, 540, 104), sliced: true);
        SceneKit.Label(page, "Title", title, new Box(0, PanelY + 396, 440, 66), fontSize: 48, SceneKit.Cream, shadow: true);
        // The picture method draws around the centre of this 560 x 300 node and need not know
        // where the page puts it.
        picture(kit, SceneKit.Node("Picture", page, new Box(0, PanelY + 160, 560, 300)));
        var label = SceneKit.Label(page, "Text", text, new Box(0, PanelY - 110, 580, 200), fontSize: 30, SceneKit.Cream);
        // The texts carry their own line breaks; wrapping also catches a line wider than 580.
        label.Wrap = true;
        label.LineSpacing = 1.2f;
        var pressed = kit.Button(page, KESTA_Guilds.Parts.Button, "button_green", new Box(0, PanelY - 300, 340, 104));
        SceneKit.Label(pressed.Node, "Label", button, new Box(0, 4, 280, 70), fontSize: 48, Color.White);
        // Four dots centred on 2.5 stand at x -69, -23, 23 and 69, and only the one equal to step
        // is lit. A fifth page would need a new limit and centre here as well as a new page name.
        for (var dot = 1; dot <= 4; dot++)
            kit.Image(page, "GuideDot" + dot.ToString(CultureInfo.InvariantCulture), dot == step ? "star_on" : "star_off", new Box((dot - 2.5f) * 46, PanelY - 376, 34, 34));
        if (step != 1) page.SetActive(false);
    }

    private static void Cards(SceneKit kit, Node picture)
    {
        int[] faces = [101, 113, 500, 112, 111];
        for (var i = 0; i < faces.Length; i++)
        {
            var card = SceneKit.AddImage(SceneKit.Node("GuideCard" + i.ToString(CultureInfo.InvariantCulture), picture, new Box((i - 2) * 104, 0, 100, 136)), kit.Sprite(AssetPaths.CardFace(faces[i])));
            // Turns the cards by 10, 5, 0, -5 and -10 degrees. Positive is counter-clockwise, so
            // the outer cards lean outwards like a fan.
            card.Node.Rotation = (2 - i) * 5f;
        }
    }

    private static void Hold(SceneKit kit, Node picture)
    {
        int[] faces = [107, 207, 404];
        for (var i = 0; i < faces.Length; i++)
        {
            var x = (i - 1) * 130;
            SceneKit.AddImage(SceneKit.Node("GuideCard" + i.ToString(CultureInfo.InvariantCulture), picture, new Box(x, 20, 110, 150)), kit.Sprite(AssetPaths.CardFace(faces[i])));
            // The first two cards get a hold mark below them and the third stays bare, matching
            // the text about keeping some cards and replacing the others.
            if (i < 2) kit.Image(picture, "GuideHold" + i.ToString(CultureInfo.InvariantCulture), "hold", new Box(x, -88, 104, 38));
        }
        kit.Image(picture, "GuideHand", "hand", new Box(-100, -30, 90, 104));
    }

    private static void Power(SceneKit kit, Node picture)
    {
        kit.Image(picture, "GuidePower", "icon_power", new Box(-90, 0, 170, 170));
        kit.Image(picture, "GuideVideo", "icon_video", new Box(110, 0, 130, 130));
    }

    private static void Wheel(SceneKit kit, Node picture)
    {
        kit.Image(picture, "GuideWheel", "wheel", new Box(-70, 0, 280, 280));
        kit.Image(picture, "GuideMoney", "icon_money", new Box(150, -30, 150, 150));
    }

    /// <summary>
    /// Unlike a page, the hint gets no dimmer, hit area or button, which leaves presses to the
    /// cards beneath it.
    /// </summary>
    private static void TapHold(SceneKit kit, Node guilds)
    {
        var hint = SceneKit.Node(KESTA_Guilds.Parts.TapHold, guilds, new Box(0, CardsY, 750, 400));
        kit.Image(hint, "Bubble", "bubble", new Box(0, 190, 560, 120), sliced: true);
        SceneKit.Label(hint, "Text", "Tap the cards you want to HOLD", new Box(0, 198, 500, 60), fontSize: 34, SceneKit.Brown);
        kit.Image(hint, "TapHoldHand", "hand", new Box(40, -60, 110, 128));
        hint.SetActive(false);
    }
}
