namespace Vantor.Kesta.View;

/// <summary>The choice of an organic player out of energy: pay chips for a refill, or watch a video for it.</summary>
public sealed class KESTA_ChipsBuyDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the chips-or-video choice's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Buy = "Button_Buy";
        public const string Free = "Button_Free";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/ChipsBuyDialog";

    private Action? buyHandler;
    private Action? freeHandler;

    public static KESTA_ChipsBuyDialog? ShowDialog(Action? buyHandler, Action? freeHandler) =>
        ShowDialog(PrefabPath, Effects.None, buyHandler!, freeHandler!) as KESTA_ChipsBuyDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        buyHandler = args.Length > 0 ? args[0] as Action : null;
        freeHandler = args.Length > 1 ? args[1] as Action : null;
        Connect(Parts.Close, () => Hide(Effects.None));
        Connect(Parts.Buy, () => HideThen(buyHandler));
        Connect(Parts.Free, () => HideThen(freeHandler));
    }

    private void HideThen(Action? handler)
    {
        if (IsDestroyed) return;
        Hide(Effects.None);
        handler?.Invoke();
    }
}
