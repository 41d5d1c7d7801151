using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>What a press on the two balance boards opens.</summary>
public sealed class KESTA_TopBar : MonoSingleton<KESTA_TopBar>
{
    /// <summary>The stage detail during the stages, the cash-out after the last one; nothing for an organic player.</summary>
    public void OnMoneyClicked()
    {
        var user = Vantor.Kesta.KESTA_UserData.Instance;
        if (user.IsOrganic) return;
        KESTA_ViewFeatures.Invoke(user.GameStage > 9 ? KESTA_ViewFeature.CashOut : KESTA_ViewFeature.StageDetail);
    }

    /// <summary>The cash-out for a player who is not organic.</summary>
    public void OnChipClicked()
    {
        if (!Vantor.Kesta.KESTA_UserData.Instance.IsOrganic) KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.CashOut);
    }
}
