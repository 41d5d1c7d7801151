using Plindo.Engine;
using TheCore;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// Plugs the settings into the table: the menu button opens the settings dialog, the table shows
/// the chosen background, the M key switches the sound off and on, and in a run with the developer
/// tools on F12 opens the developer dialog.
/// </summary>
public static class KESTA_SettingsFeature
{
    private static Shortcut? muteKey;
    private static Shortcut? developerKey;

    /// <summary>Registers the handlers; call before the main view is bound, with its world.</summary>
    public static void Register(World? world)
    {
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Settings, () => KESTA_SettingDialog.ShowDialog(Dialog.Effects.LeftIn));
        KESTA_ViewFeatures.MainBgSource = KESTA_CustomizeDialog.GetMainBg;
        if (muteKey is null) FrameworkReset.Register(() => muteKey = null);
        muteKey?.Dispose();
        muteKey = world?.Input.RegisterShortcut(Key.M, () =>
        {
            KESTA_SettingDialog.ToggleSound();
            return true;
        });
        developerKey?.Dispose();
        developerKey = world?.Input.RegisterShortcut(KESTA_DebugDialog.OpenKey, KESTA_DebugDialog.ToggleByKey);
    }
}
