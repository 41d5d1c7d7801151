using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The base of the cash-out dialogs: finds parts by name, and lets Esc close the dialog while it
/// is the topmost one on the dialog layer (the shortcut is removed with the dialog).
/// </summary>
public abstract class KESTA_CashOutDialog : Dialog
{
    private Shortcut? escape;

    public override void Init(object[] args)
    {
        base.Init(args);
        escape ??= World?.Input.RegisterShortcut(Key.Escape, OnEscapeKey);
    }

    /// <summary>What Esc does: the dialog's own close action.</summary>
    protected abstract void OnClose();

    protected override void OnDestroy()
    {
        escape?.Dispose();
        escape = null;
    }

    protected T? Part<T>(string name) where T : class => Node.FindInChildren(name)?.GetComponent<T>();

    protected Node? Part(string name) => Node.FindInChildren(name);

    /// <summary>Connects the child button <paramref name="name"/> to <paramref name="click"/>.</summary>
    protected Button? Connect(string name, Action click)
    {
        var button = Part<Button>(name);
        if (button is null) TheCore.DebugLog.Error($"{GetType().Name}: no button {name}");
        else button.OnClick.AddListener(click);
        return button;
    }

    private bool OnEscapeKey()
    {
        if (IsDestroyed || Node.Parent is not { } layer || layer.ChildCount == 0 || layer.GetChild(layer.ChildCount - 1) != Node) return false;
        OnClose();
        return true;
    }
}
