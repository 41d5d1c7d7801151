using System.Globalization;
using Plindo.Engine;
using TheCore;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The developer's dialog: money, chips and fruits at a press, fixed cards for the next deal, the
/// statistics, and a spin of the slot machine (which players never meet: no skill offer allows it
/// and nothing else grants spins). It gives resources away, so it opens only in a run started with
/// the developer tools on (<see cref="DeveloperToolsOn"/>, the "--debug" setting).
/// </summary>
public sealed class KESTA_DebugDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the developer dialog's prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string CardsInput = "CardsInput";
        public const string AddMoney = "Button_AddMoney";
        public const string AddChips = "Button_AddChips";
        public const string AddFruit = "Button_AddFruit";
        public const string Statistics = "Button_Statistics";
        public const string SetCards = "Button_SetCards";
        public const string ClearCards = "Button_ClearCards";
        public const string Slot = "Button_Slot";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/DebugDialog";
    public const long ChipsPerPress = 10000;

    /// <summary>The key that opens (and closes) the dialog in a run with the developer tools on.</summary>
    public const Key OpenKey = Key.F12;

    private static readonly ShowingFlag Showing = new(() => showing = null);

    private static KESTA_DebugDialog? showing;

    /// <summary>Whether the developer tools are on for this run; off by default.</summary>
    public static bool DeveloperToolsOn { get; set; }

    public InputField? cardsInput { get; private set; }

    /// <summary>Opens the dialog; null when the developer tools are off.</summary>
    public static KESTA_DebugDialog? ShowDialog()
    {
        if (!DeveloperToolsOn)
        {
            DebugLog.Log("KESTA_DebugDialog: the developer tools are off; run with --debug to use them");
            return null;
        }
        if (Showing.IsSet && showing is { IsDestroyed: false }) return showing;
        showing = ShowDialog(PrefabPath, Effects.None) as KESTA_DebugDialog;
        if (showing is not null) Showing.TrySet();
        return showing;
    }

    /// <summary>The developer key: opens the dialog, or closes the one on show; false (the key goes on) when the tools are off.</summary>
    public static bool ToggleByKey()
    {
        if (!DeveloperToolsOn) return false;
        if (Showing.IsSet && showing is { IsDestroyed: false } open) open.Hide(Effects.None);
        else ShowDialog();
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (showing != this) return;
        showing = null;
        Showing.Clear();
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        cardsInput = Node.Part<InputField>(Parts.CardsInput);
        Connect(Parts.Close, () => Hide(Effects.None));
        Connect(Parts.AddMoney, AddMoney);
        Connect(Parts.AddChips, AddChips);
        Connect(Parts.AddFruit, AddFruit);
        Connect(Parts.SetCards, SetCards);
        Connect(Parts.ClearCards, () => KESTA_GameData.Instance.DebugCards.Clear());
        Connect(Parts.Statistics, () => KESTA_MessageDialog.ShowDialog(KESTA_Statics.Instance.GetRoundStatics()));
        Connect(Parts.Slot, SpinSlot);
    }

    /// <summary>One manual spin of the table's slot machine; the dialog closes so the reels can be watched.</summary>
    private void SpinSlot()
    {
        if (KESTA_MainView.Instance?.KESTA_SlotMachine is not { } slot)
        {
            DebugLog.Log("KESTA_DebugDialog: the table has no slot machine");
            return;
        }
        Hide(Effects.None);
        slot.KESTA_StartN(1, false);
    }

    private static void AddMoney()
    {
        KESTA_UserData.Instance.AddMoney(1, true);
        KESTA_Statics.Instance.KESTA_CountMoney(1);
        ResourcesChanged();
    }

    private static void AddChips()
    {
        KESTA_UserData.Instance.KESTA_AddChips(ChipsPerPress);
        KESTA_Statics.Instance.KESTA_CountChips(ChipsPerPress);
        ResourcesChanged();
    }

    private static void AddFruit()
    {
        var user = KESTA_UserData.Instance;
        var fruit = user.NewFruit();
        if (fruit <= 0) return;
        user.AddFruits([fruit]);
        ResourcesChanged();
    }

    /// <summary>The first five numbers of the input, separated by ",", become the next deal; anything that does not parse changes nothing.</summary>
    private void SetCards()
    {
        var parts = (cardsInput?.Content ?? "").Split(',');
        var cards = new List<int>(KESTA_Rule.PlayCardNum);
        try
        {
            for (var i = 0; i < KESTA_Rule.PlayCardNum; i++) cards.Add(int.Parse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
        {
            DebugLog.Error($"KESTA_DebugDialog: the cards \"{cardsInput?.Content}\" are not five numbers", e);
            return;
        }
        var debugCards = KESTA_GameData.Instance.DebugCards;
        debugCards.Clear();
        debugCards.AddRange(cards);
    }

    private static void ResourcesChanged() => EventCore.Instance.Fire(KESTA_Procedure.ResoucesChangedEvent, null, null);
}
