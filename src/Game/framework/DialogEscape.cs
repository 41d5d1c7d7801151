using Plindo.Engine;

namespace TheCore.View;

/// <summary>
/// Esc for a dialog layer: one shortcut that hands the key to the dialog on top (the layer's last
/// child), which says through its <c>OnEscape</c> what Esc does for it. Dialogs below
/// the top one never see the key. The first dialog placed on the layer adds it; the shortcut goes
/// with the layer.
/// </summary>
public sealed class DialogEscape : Behaviour
{
    private Shortcut? shortcut;

    /// <summary>Gives <paramref name="layer"/> its Esc shortcut unless it has one.</summary>
    public static void AttachTo(Node layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layer.GetComponent<DialogEscape>() is null) layer.AddComponent<DialogEscape>();
    }

    protected override void Awake() => shortcut = World?.Input.RegisterShortcut(Key.Escape, EscapePressed);

    protected override void OnDestroy()
    {
        shortcut?.Dispose();
        shortcut = null;
    }

    // False lets the key go on to older shortcuts (the guide's, for one).
    private bool EscapePressed()
    {
        if (IsDestroyed || Node.ChildCount == 0) return false;
        return Node.GetChild(Node.ChildCount - 1).GetComponent<Dialog>()?.PressEscape() ?? false;
    }
}
