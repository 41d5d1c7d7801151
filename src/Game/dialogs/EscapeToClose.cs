using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// Esc closes the dialog that registered last (shortcuts run newest first), so a stack of dialogs
/// closes from the top. The shortcut ends with the dialog.
/// </summary>
public static class EscapeToClose
{
    /// <summary>Registers Esc for <paramref name="dialog"/>; dispose the result when the dialog goes.</summary>
    public static Shortcut? Register(Dialog dialog, Action close)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        return dialog.World?.Input.RegisterShortcut(Key.Escape, () =>
        {
            if (dialog.IsDestroyed) return false;
            close();
            return true;
        });
    }
}
