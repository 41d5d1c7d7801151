using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>
/// The slot machine on the table: a shade over the table, three reel drums behind the painted
/// cabinet's transparent windows (150 x 150, centred at x 135, 300 and 465 and y 165 of the
/// 600 x 300 cabinet), each clipping a strip of reel icons, and the cabinet on top.
/// </summary>
internal static class SlotMachinePrefab
{
    public const string IconPrefabPath = "Plindo/Prefabs/SlotIcon";
    public const string SpinSound = "Plindo:wheel_spin";
    public const string StopSound = "Plindo:selectCard";

    private const float CabinetWidth = 600, CabinetHeight = 300, CabinetScale = 1.15f;
    private const int Positions = 10;

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterPrefab(IconPrefabPath, () =>
        {
            var icon = new Node("Slot") { SizeDelta = new Vector2(UiPainter.SlotWindowSize, UiPainter.SlotWindowSize) };
            SceneKit.AddImage(icon, null).PreserveAspect = true;
            return icon;
        });

    /// <summary>The machine, hidden until a spin starts, centred on the card row.</summary>
    public static Node Build(SceneKit kit, Node root, float y)
    {
        var machine = SceneKit.Node(KESTA_MainView.Parts.SlotMachine, root, new Box(0, y, CabinetWidth, CabinetHeight));
        machine.Scale = new Vector2(CabinetScale);
        machine.AddComponent<CanvasGroup>();
        var shade = SceneKit.HitArea(SceneKit.Node("Shade", machine, new Box(0, 0, 3000, 3000)));
        shade.Color = new Color(0, 0, 0, 0.6f);

        float windowY = CabinetHeight / 2 - UiPainter.SlotWindowY;
        float size = UiPainter.SlotWindowSize;
        float reelsLeft = UiPainter.SlotWindowCentres[0], reelsRight = UiPainter.SlotWindowCentres[^1];
        var reelsNode = SceneKit.Node("Reels", machine, new Box((reelsLeft + reelsRight) / 2 - CabinetWidth / 2, windowY, reelsRight - reelsLeft + size, size));
        var strips = new List<Node>();
        for (var r = 0; r < UiPainter.SlotWindowCentres.Length; r++)
        {
            float x = UiPainter.SlotWindowCentres[r] - (reelsLeft + reelsRight) / 2;
            var window = kit.Image(reelsNode, "Reel" + r, "slot_reel", new Box(x, 0, size, size)).Node;
            window.AddComponent<RectMask>();
            // The strip's origin is the window's top edge: the icon just below it is the one shown.
            var strip = new Node("Strip", window) { SizeDelta = new Vector2(size, size), Pivot = new Vector2(0.5f, 1) };
            strip.LocalPosition = new Vector2(0, size / 2);
            strips.Add(strip);
        }
        var frame = kit.Image(machine, "Frame", "slot_frame", new Box(0, 0, CabinetWidth, CabinetHeight)).Node;

        var reels = reelsNode.AddComponent<EnergySlotMachine>();
        reels.defaultSlot = IconPrefabPath;
        reels.background = frame;
        reels.slotScrollLayerArray = strips;
        reels.iconsForSlots = [.. Enumerable.Range(0, Positions).Select(p => kit.Sprite(AssetPaths.SlotIcon(p)))];
        reels.spinAudioClip = SpinSound;
        reels.stopAudioClip = StopSound;
        machine.AddComponent<KESTA_SlotMachine>();
        return machine;
    }
}
