using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The skills on the table: the skill button with its meter and next-hand glow, the hint that
/// points at it, and the skill offer dialog, whose panel flies out of the button.
/// </summary>
internal static class SkillPrefabs
{
    public const string SkillsNodeName = "Skills";
    public const string SkillGuildNodeName = KESTA_MainView.Parts.SkillGuild;

    /// <summary>Where the skill button sits on the table: left, between the cards and the Power gauge.</summary>
    public static readonly Vector2 ButtonPosition = new(-282, -296);

    private const float ButtonSize = 108f;

    public static void Register(ResourceRegistry resources)
    {
        var kit = new SceneKit(resources);
        resources.RegisterPrefab(KESTA_SkillDialog.PrefabPath, () => Dialog(kit));
    }

    /// <summary>The skill button (scene singleton <see cref="KESTA_Skills"/>) on the table.</summary>
    public static void SkillsPanel(SceneKit kit, Node root)
    {
        var skills = SceneKit.Node(SkillsNodeName, root, new Box(ButtonPosition.X, ButtonPosition.Y, ButtonSize, ButtonSize));
        var effect = kit.Image(skills, KESTA_Skills.Parts.NextRoundEffect, "card_light", new Box(0, 0, ButtonSize + 56, ButtonSize + 56)).Node;
        var tag = kit.Image(effect, "Tag", "title_ribbon", new Box(0, ButtonSize / 2 + 20, 170, 40), sliced: true).Node;
        SceneKit.Label(tag, "Text", "NEXT HAND", new Box(0, 3, 140, 30), fontSize: 22, SceneKit.Brown);
        var button = kit.Button(skills, KESTA_Skills.Parts.Button, "skill_button", new Box(0, 0, ButtonSize, ButtonSize));
        var pill = kit.Image(button.Node, "Meter", "toast", new Box(0, -ButtonSize / 2 + 4, 96, 32), sliced: true).Node;
        SceneKit.Label(pill, KESTA_Skills.Parts.PowerLabel, "0/5", new Box(0, 1, 88, 28), fontSize: 22, Color.White);
        skills.AddComponent<KESTA_Skills>();
    }

    /// <summary>The hint beside the skill button: a pointing hand and a note; a press hides it.</summary>
    public static void SkillGuild(SceneKit kit, Node root)
    {
        const float width = 340f, height = 84f;
        var guild = SceneKit.Node(SkillGuildNodeName, root, new Box(ButtonPosition.X + ButtonSize / 2 + width / 2 + 6, ButtonPosition.Y, width, height));
        SceneKit.HitArea(guild);
        // The hand points up; a quarter turn counter-clockwise makes it point left, at the button.
        kit.Image(guild, "Hand", "hand", new Box(-width / 2 + 40, 0, 70, 82)).Node.Rotation = 90f;
        var note = kit.Image(guild, "Note", "toast", new Box(40, 0, width - 80, height - 16), sliced: true).Node;
        SceneKit.Label(note, "Text", "A skill is ready!", new Box(0, 2, width - 110, 48), fontSize: 30, SceneKit.Gold);
        guild.AddComponent<Button>();
        guild.AddComponent<KESTA_SkillGuild>();
        guild.SetActive(false);
    }

    /// <summary>
    /// The offer: a dark veil over the table and the panel with the skill's icon, what it gives,
    /// the play button (a video mark when it costs an ad), a close cross and "NO THANKS".
    /// </summary>
    private static Node Dialog(SceneKit kit)
    {
        var dialog = new Node("SkillDialog") { SizeDelta = new Vector2(TheCore.View.Dialog.DesignWidth, 1334) };
        DialogKit.Dimmer(dialog, "Mask", DialogKit.Veil, kit.Ui("white"));
        SceneKit.Node(KESTA_SkillDialog.Parts.StartPt, dialog, new Box(ButtonPosition.X, ButtonPosition.Y, 10, 10));

        var layer = kit.Image(dialog, KESTA_SkillDialog.Parts.Layer, "panel", new Box(0, 40, 600, 640), sliced: true).Node;
        var ribbon = kit.Image(layer, "Title", "title_ribbon", new Box(0, 300, 460, 96), sliced: true).Node;
        SceneKit.Label(ribbon, "Text", "SKILL", new Box(0, 6, 360, 60), fontSize: 44, Color.White, shadow: true);
        kit.Image(layer, "Glow", "card_light", new Box(0, 110, 260, 260));
        kit.Image(layer, KESTA_SkillDialog.Parts.Icon, null, new Box(0, 110, 160, 160));
        SceneKit.Label(layer, KESTA_SkillDialog.Parts.Description, "", new Box(0, -60, 540, 96), fontSize: 32, SceneKit.Cream);
        var play = kit.Button(layer, KESTA_SkillDialog.Parts.Play, "button_green", new Box(0, -170, 340, 100));
        kit.Image(play.Node, KESTA_SkillDialog.Parts.VideoIcon, "icon_video", new Box(-112, 2, 60, 60));
        SceneKit.Label(play.Node, KESTA_SkillDialog.Parts.PlayLabel, "GET IT", new Box(28, 4, 220, 64), fontSize: 44, Color.White);
        var cancel = kit.Button(layer, KESTA_SkillDialog.Parts.Cancel, "inset", new Box(0, -264, 240, 56));
        SceneKit.Label(cancel.Node, "Label", "NO THANKS", new Box(0, 2, 200, 40), fontSize: 28, SceneKit.Cream);
        DialogKit.CloseButton(kit, layer, x: 262, y: 282);
        dialog.AddComponent<KESTA_SkillDialog>();
        return dialog;
    }
}
