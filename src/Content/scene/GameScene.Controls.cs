/*
 * Builds the lower part of the table, its decorations and its pop-up panels as children of the
 * scene root. GameScene.Build runs Controls, Decorations and Panels in that order, after the pay
 * table, top bar and card row, and later siblings are drawn over earlier ones, so call order is
 * also stacking order. A panel such as the power view gets its named children first and its view
 * component last. Positions are centres in the parent's space with y pointing up.
 */
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

// The bottom of the table (action button, Power gauge, energy-ad panel, feature buttons), the
// decorations and the panels that stay hidden until their moment.
public static partial class GameScene
{
    private const float ControlsY = -436f;
    /// <summary>
    /// Right of centre to leave room for the Power gauge: the 400-wide button spans -100 to 300 and
    /// the 200-wide gauge at -241 spans -341 to -141, a gap of 41.
    /// </summary>
    private const float ActionX = 100f;

    private static void Controls(SceneKit kit, Node root)
    {
        var deal = kit.Button(root, KESTA_MainView.Parts.Deal, "button_green", new Box(ActionX, ControlsY, 400, 136));
        SceneKit.Label(deal.Node, "Label", KESTA_ActionButton.DealText, new Box(0, 4, 340, 90), fontSize: 70, Color.White);

        // The gold face has the button's own 400 x 136 box and is a later child, so while active
        // it hides the green picture and its label. The START face does the same to both.
        var gold = kit.Image(deal.Node, "Gold7", "button_gold", new Box(0, 0, 400, 136), sliced: true).Node;
        SceneKit.Label(gold, "Title", "FREE ROUNDS", new Box(34, 28, 260, 44), fontSize: 32, SceneKit.Brown);
        SceneKit.Label(gold, "Num", "0", new Box(34, -22, 200, 60), fontSize: 54, SceneKit.Brown);
        var numBoard = kit.Image(gold, "NumBoard", "white", new Box(-138, 0, 82, 110)).Node;
        numBoard.GetComponent<Image>()!.Sprite = kit.Sprite(AssetPaths.Gold7Face(107));
        SceneKit.Label(numBoard, "Label", "7", new Box(20, -36, 44, 36), fontSize: 30, Color.White);
        SceneKit.Node(KESTA_TextBoard.FlyPtName, numBoard, new Box(0, 0, 10, 10));
        numBoard.AddComponent<KESTA_Gold7NumBoard>();

        var start = kit.Button(deal.Node, "Start", "button_gold", new Box(0, 0, 400, 136));
        SceneKit.Label(start.Node, "Label", "START", new Box(0, 4, 340, 90), fontSize: 70, SceneKit.Brown);
        deal.Node.AddComponent<KESTA_ActionButton>();

        // Shares the action button's centre and is 150 high against 136, so while shown it covers
        // the button with 7 units to spare above and below.
        var ad = kit.Image(root, KESTA_MainView.Parts.PowerAd, "panel", new Box(ActionX, ControlsY, 400, 150), sliced: true).Node;
        SceneKit.Label(ad, "Title", "OUT OF POWER", new Box(0, 42, 340, 44), fontSize: 32, SceneKit.Gold, shadow: true);
        var play = kit.Button(ad, "Button_Play", "button_green", new Box(0, -24, 300, 76));
        kit.Image(play.Node, "Icon", "icon_video", new Box(-108, 2, 52, 52));
        SceneKit.Label(play.Node, "Label", "FREE POWER", new Box(28, 4, 200, 50), fontSize: 34, Color.White);
        play.Node.AddComponent<KESTA_PlayButton>();
        ad.AddComponent<KESTA_PowerAd>();

        var power = kit.Image(root, KESTA_MainView.Parts.PowerView, "inset", new Box(-241, ControlsY, 200, 136), sliced: true).Node;
        kit.Image(power, "Icon", "icon_power", new Box(-64, 26, 58, 58));
        SceneKit.Label(power, "Label", "80/80", new Box(28, 26, 130, 50), fontSize: 38, Color.White);
        var gauge = kit.Image(power, "Gauge", "slider_back", new Box(0, -18, 180, 22), sliced: true).Node;
        var fill = kit.Image(gauge, "Fill", "slider_fill", new Box(-90, 0, 180, 22), sliced: true).Node;
        // With the pivot on the left edge, a change of width or horizontal scale grows the bar to
        // the right only. The position is set afterwards because -90 now names that edge: the full
        // 180-wide bar runs from -90 to 90 in the gauge.
        fill.Pivot = new Vector2(0, 0.5f);
        fill.LocalPosition = new Vector2(-90, 0);
        SceneKit.Label(power, "Time", "", new Box(0, -48, 180, 30), fontSize: 24, SceneKit.Cream);
        power.AddComponent<KESTA_PowerView>();
        SkillPrefabs.SkillsPanel(kit, root);

        FeatureButton(kit, root, KESTA_MainView.Parts.Info, "button_info", x: -290, y: -574);
        FeatureButton(kit, root, KESTA_MainView.Parts.Menu, "button_settings", x: 290, y: -574).Node.AddComponent<KESTA_MenuButton>();

        kit.Image(root, KESTA_MainView.Parts.HandGo, "hand", new Box(ActionX + 150, ControlsY - 70, 90, 104));
    }

    /// <summary>
    /// Switches the new button off before returning it, so it stays hidden until its node is
    /// activated. The return value lets the caller add a component, as the settings button does.
    /// </summary>
    private static Button FeatureButton(SceneKit kit, Node root, string name, string sprite, float x, float y)
    {
        var button = kit.Button(root, name, sprite, new Box(x, y, 80, 80));
        button.Node.SetActive(false);
        return button;
    }

    private static void Decorations(SceneKit kit, Node root)
    {
        var fever = kit.Image(root, KESTA_MainView.Parts.Fever, "fever", new Box(0, BannerY, 460, 110)).Node;
        fever.SetActive(true);
        Follower(kit, root, KESTA_MainView.Parts.DropFollower, "star", CardsY + 40);
        Follower(kit, root, KESTA_MainView.Parts.DropFollowerG7, "fly_chip", CardsY + 40);
    }

    /// <summary>A drop follower: two layers of pieces drifting down over the cards.</summary>
    private static void Follower(SceneKit kit, Node parent, string name, string piece, float y)
    {
        var follower = SceneKit.Node(name, parent, new Box(0, y, 700, 300));
        for (var layer = 1; layer <= 2; layer++)
        {
            var armature = SceneKit.Node("Armature" + layer, follower, new Box(0, 0, 700, 300));
            // Layer 1 starts at x -240 and layer 2 at -180, both in steps of 150, so the second
            // set falls between the pieces of the first. Drift keeps each x, overwrites y from 160
            // down to -160 and sets neighbours a fifth of the loop apart.
            for (var i = 0; i < 5; i++) kit.Image(armature, "Piece" + i, piece, new Box(-300 + i * 150 + layer * 60, 0, 34, 34));
            // The clip length and Drift's period are both 2.4 so that the last pose meets the
            // first without a jump; change them together.
            armature.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_DropFollower.AnimationName, 2.4f, SceneAnimations.Drift(2.4f, 320f));
        }
        follower.AddComponent<KESTA_DropFollower>();
    }

    private static void Panels(SceneKit kit, Node root)
    {
        var effects = SceneKit.Stretched(KESTA_MainView.Parts.RuleEffects, root);
        var hands = SceneKit.Node("Hands", effects, new Box(0, BannerY + 8, 600, 200));
        foreach (var hand in new[] { "AKindOf4", "AKindOf5", "Flush", "FullHouse", "RoyalFlush", "Straight", "StraightFlush", "RoyalFlushJoker" })
        {
            // The ribbons share one spot and start hidden, so only an activated one shows. Pop
            // takes it from 0.6 to 1.15 at 0.72 s and back to 1 at 1.2 s.
            var node = kit.Image(hands, hand, "title_ribbon", new Box(0, 0, 520, 96), sliced: true).Node;
            node.AddComponent<SkeletonAnimation>().AddAnimation("newAnimation", 1.2f, SceneAnimations.Pop(1.2f));
            node.SetActive(false);
        }
        var click = SceneKit.Stretched("Button_Click", effects);
        SceneKit.HitArea(click);
        click.AddComponent<Button>();
        Follower(kit, effects, "EffectsDropFollower", "star", 120);
        effects.AddComponent<KESTA_RuleEffects>();

        var results = kit.Image(root, KESTA_MainView.Parts.GameResults, "panel", new Box(0, 60, 560, 360), sliced: true).Node;
        SceneKit.Label(results, "Title", "RESULT", new Box(0, 120, 400, 60), fontSize: 44, SceneKit.Gold, shadow: true);
        var fireworks = SceneKit.Node("Fireworks", results, new Box(0, 0, 560, 360));
        for (var i = 0; i < 6; i++) kit.Image(fireworks, "Spark" + i, "star_on", new Box(-200 + i * 80, 150, 50, 50));
        results.AddComponent<KESTA_GameResults>();
        fireworks.SetActive(false);
        results.SetActive(false);

        // The count-down to the daily rollover sits in the pay table's title row, left of the title,
        // inside the table's frame; built before the slot machine and the wheel, which cover it.
        var refresh = kit.Image(root, KESTA_MainView.Parts.RefreshTip, "toast", new Box(-214, PayTableY + 166 * PayTableScale - 4, 216, 32), sliced: true).Node;
        SceneKit.Label(refresh, "Caption", "NEW DAY", new Box(-62, 1, 84, 30), fontSize: 17, SceneKit.Cream);
        // Digit boxes are 34 wide and colons 10, so centres 22 apart make them touch without
        // overlapping: 10, 32, 54, 76, 98.
        SceneKit.Label(refresh, "Hour", "00", new Box(10, 0, 34, 32), fontSize: 23, Color.White);
        SceneKit.Label(refresh, "Colon1", ":", new Box(32, 1, 10, 32), fontSize: 23, Color.White);
        SceneKit.Label(refresh, "Minutes", "00", new Box(54, 0, 34, 32), fontSize: 23, Color.White);
        SceneKit.Label(refresh, "Colon2", ":", new Box(76, 1, 10, 32), fontSize: 23, Color.White);
        SceneKit.Label(refresh, "Seconds", "00", new Box(98, 0, 34, 32), fontSize: 23, Color.White);
        refresh.AddComponent<KESTA_RefreshTip>();

        SlotMachinePrefab.Build(kit, root, CardsY);
        WheelPrefab.Build(kit, root);

        // Built after the slot machine and the wheel, so it appears above them when activated.
        var cheat = kit.Image(root, KESTA_MainView.Parts.Cheat, "toast", new Box(0, 60, 560, 90), sliced: true).Node;
        SceneKit.Label(cheat, "Text", "Unusual activity detected", new Box(0, 2, 500, 60), fontSize: 32, Color.White);
        cheat.SetActive(false);
        SkillPrefabs.SkillGuild(kit, root);
    }
}
