using Plindo.Engine;
using QXTools;

namespace Vantor.Kesta.View;

/// <summary>The pay-table help: what each hand is; the refresh tip only for a player of the money game.</summary>
public sealed class KESTA_RuleDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the pay-table help's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Items = "Items";
        public const string RefTip = "RefTip";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/RuleDialog";

    private Action? closeHandler;

    /// <summary>The rows of the help, laid out by the prefab.</summary>
    public List<Node> items { get; } = [];

    public Node? itemsGo { get; private set; }

    public Node? refTip { get; private set; }

    public static KESTA_RuleDialog? ShowDialog(Action? closeHandler) =>
        ShowDialog(PrefabPath, Effects.None, closeHandler!) as KESTA_RuleDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        closeHandler = args.Length > 0 ? args[0] as Action : null;
        itemsGo = Node.Part(Parts.Items);
        items.Clear();
        if (itemsGo is not null) items.AddRange(itemsGo.Children);
        refTip = Node.Part(Parts.RefTip);
        Connect(Parts.Close, () =>
        {
            Audio.PlaySoundEffect("Plindo:btnTap");
            Hide(Effects.None);
        });
        refTip?.SetActive(!KESTA_UserData.Instance.IsOrganic);
    }

    public override void OnHide()
    {
        base.OnHide();
        closeHandler?.Invoke();
    }
}
