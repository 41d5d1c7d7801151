using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// The message box of every short notice. Each message opens its own box on top of the others;
/// closing one shows the one beneath.
/// </summary>
public sealed class KESTA_MessageDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the message box's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Text = "Text";
        public const string Ok = "Button_OK";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/MessageDialog";

    public string Message { get; private set; } = "";

    public static KESTA_MessageDialog? ShowDialog(string message) =>
        ShowDialog(PrefabPath, Effects.None, message) as KESTA_MessageDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        Message = args.Length > 0 && args[0] is string message ? message : "";
        if (Node.Part<Text>(Parts.Text) is { } text) text.Content = Message;
        Connect(Parts.Close, () => Hide(Effects.None));
        Connect(Parts.Ok, () => Hide(Effects.None));
    }
}
