namespace Vantor.Kesta.View;

/// <summary>Plugs the information dialogs into the game: every message for the player opens the message box, the fruit board opens the collection and the pay table its help.</summary>
public static class KESTA_InfoDialogs
{
    /// <summary>A message for the player: the message box once bound; a debug line before that.</summary>
    public static void ShowMessage(string message)
    {
        if (KESTA_GameData.Instance.KESTA_ShowMessage is { } show) show(message);
        else TheCore.DebugLog.Log($"KESTA_InfoDialogs: no message box; \"{message}\"");
    }

    public static void Bind()
    {
        KESTA_GameData.Instance.KESTA_ShowMessage = message => KESTA_MessageDialog.ShowDialog(message);
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.FruitCollection, () => KESTA_FruitDialog.ShowDialog());
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.RuleHelp, () => KESTA_RuleDialog.ShowDialog(null));
        PlayerNotices.ShowPending();
    }
}
