namespace Vantor.Kesta.View;

/// <summary>The choice of an organic player out of energy: pay chips for a refill, or watch a video for it.</summary>
public sealed class KESTA_ChipsBuyDialog : KESTA_InfoDialog
{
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
        Connect("Button_Close", () => Hide(Effects.None));
        Connect("Button_Buy", () => HideThen(buyHandler));
        Connect("Button_Free", () => HideThen(freeHandler));
    }

    private void HideThen(Action? handler)
    {
        if (IsDestroyed) return;
        Hide(Effects.None);
        handler?.Invoke();
    }
}
