using System.Numerics;
using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// Keeps its rectangle inside the screen's safe area by anchoring it to the safe area's fractions of
/// the screen, checked when it wakes and every frame. The desktop window has no cut-outs: its safe
/// area is the whole design canvas.
/// </summary>
public sealed class KESTA_SafeArea : Behaviour
{
    public Node? Panel { get; private set; }

    /// <summary>The safe area applied last; all zero before the first.</summary>
    public Rect LastSafeArea { get; private set; }

    protected override void Awake()
    {
        Panel = Node;
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Anchors the panel to <paramref name="safeArea"/> of a screen of size <paramref name="screen"/>, when it changed.</summary>
    internal void ApplySafeArea(Rect safeArea, Vector2 screen)
    {
        if (safeArea == LastSafeArea || Panel is null || screen.X <= 0f || screen.Y <= 0f) return;
        LastSafeArea = safeArea;
        Panel.AnchorMin = new Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
        Panel.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / screen.X, (safeArea.Y + safeArea.Height) / screen.Y);
        DebugLog.Log($"New safe area applied to {Node.Name}: x={safeArea.X}, y={safeArea.Y}, w={safeArea.Width}, h={safeArea.Height} on full extents w={screen.X}, h={screen.Y}");
    }

    private void Refresh()
    {
        var world = World;
        if (world is null) return;
        var screen = world.Root.Size;
        ApplySafeArea(new Rect(0f, 0f, screen.X, screen.Y), screen);
    }
}
