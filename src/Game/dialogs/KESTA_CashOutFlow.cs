using Vantor.Kesta.Config;

namespace Vantor.Kesta.View;

/// <summary>
/// What the cash-out dialogs share: their registration with the table view, the chosen option
/// and the line that tells a desktop player where the companion server
/// prints the verification code (it sends no SMS).
/// </summary>
public static class KESTA_CashOutFlow
{
    /// <summary>
    /// Shown in the phone dialog when set: where the verification code can be read. The executable
    /// sets it when it runs the companion server inside the game; none for a remote server.
    /// </summary>
    public static string? VerificationCodeHint { get; set; }

    /// <summary>Opens the redeem dialog from the table's cash-out widgets and the stage detail from the stage widgets.</summary>
    public static void RegisterFeatures()
    {
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.CashOut, () => KESTA_RedeemDialog.ShowDialog());
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.StageDetail, () => KESTA_StageDetailDialog.ShowDialog());
    }

    /// <summary>The option chosen in the redeem dialog, by its key 1 to 4; none when nothing was chosen.</summary>
    public static KESTA_RedeemConfig? ChosenOption() =>
        KESTA_Configs.RedeemConfigs.GetValueOrDefault(KESTA_UserData.Instance.RedeemCnfId);
}
