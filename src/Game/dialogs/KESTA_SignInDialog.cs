using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The sign-in calendar: its days are laid out only; it just closes.</summary>
public sealed class KESTA_SignInDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the sign-in calendar's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Days = "Days";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/SignInDialog";

    public Node? goDays { get; private set; }

    public static KESTA_SignInDialog? ShowDialog() => ShowDialog(PrefabPath, Effects.None) as KESTA_SignInDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        goDays = Node.Part(Parts.Days);
        Connect(Parts.Close, () => Hide(Effects.None));
    }
}
