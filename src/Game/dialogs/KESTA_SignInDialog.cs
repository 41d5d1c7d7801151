using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The sign-in calendar: its days are laid out only; it just closes.</summary>
public sealed class KESTA_SignInDialog : KESTA_InfoDialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/SignInDialog";

    public Node? goDays { get; private set; }

    public static KESTA_SignInDialog? ShowDialog() => ShowDialog(PrefabPath, Effects.None) as KESTA_SignInDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        goDays = Node.Part("Days");
        Connect("Button_Close", () => Hide(Effects.None));
    }
}
