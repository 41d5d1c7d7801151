using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// A small dialog of the table: finds its buttons by name and takes Esc while it is the top
/// dialog of the dialog layer. Esc does what <see cref="OnEscape"/> says (by default it hides the
/// dialog with no effect), so a dialog whose close needs a choice can refuse it.
/// </summary>
public abstract class KESTA_InfoDialog : Dialog
{
    private Shortcut? escape;
    private bool hiding;

    public override void Init(object[] args)
    {
        base.Init(args);
        escape ??= World?.Input.RegisterShortcut(Key.Escape, EscapePressed);
    }

    /// <summary>Hides once: a second close while the first one slides is ignored.</summary>
    public override void Hide(Effects effects)
    {
        if (hiding || IsDestroyed) return;
        hiding = true;
        base.Hide(effects);
    }

    public override void OnHide() => ReleaseEscape();

    protected override void OnDestroy() => ReleaseEscape();

    /// <summary>Esc on the top dialog; true when it was used.</summary>
    protected virtual bool OnEscape()
    {
        Hide(Effects.None);
        return true;
    }

    /// <summary>The button of that name anywhere in the dialog, its listeners replaced by <paramref name="onClick"/>; null when the layout has none.</summary>
    protected Button? Connect(string buttonName, Action onClick)
    {
        var button = Node.FindInChildren(buttonName)?.GetComponent<Button>();
        if (button is null) return null;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private bool EscapePressed()
    {
        if (IsDestroyed || Node.Parent is not { } layer || layer.ChildCount == 0) return false;
        if (layer.GetChild(layer.ChildCount - 1) != Node) return false;
        return OnEscape();
    }

    private void ReleaseEscape()
    {
        escape?.Dispose();
        escape = null;
    }
}
