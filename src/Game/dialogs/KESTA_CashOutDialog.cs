using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The base of the cash-out dialogs: finds parts by name; Esc on the top dialog is its close.
/// </summary>
public abstract class KESTA_CashOutDialog : Dialog
{
    /// <summary>What Esc does: the dialog's own close action.</summary>
    protected abstract void OnClose();

    protected override bool OnEscape()
    {
        OnClose();
        return true;
    }

    protected T? Part<T>(string name) where T : class => Node.Part<T>(name);

    protected Node? Part(string name) => Node.Part(name);
}
