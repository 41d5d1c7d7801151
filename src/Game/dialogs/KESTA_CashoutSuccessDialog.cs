using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>The end of an accepted cash-out; its close button hides it.</summary>
public sealed class KESTA_CashoutSuccessDialog : KESTA_CashOutDialog
{
    /// <summary>The node names of the cash-out success dialog's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Close = CloseButtonName;
    }

    public const string ResourcePath = "Plindo/Prefabs/Dialog/CashoutSuccessDialog";

    public static KESTA_CashoutSuccessDialog? ShowDialog() =>
        Dialog.ShowDialog(ResourcePath, Effects.None) as KESTA_CashoutSuccessDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        Connect(Parts.Close, OnClose);
    }

    protected override void OnClose() => Hide(Effects.None);
}
