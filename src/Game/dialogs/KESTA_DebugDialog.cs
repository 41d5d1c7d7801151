using System.Globalization;
using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// The developer's dialog: money, chips and fruits at a press, fixed cards for the next deal, the
/// statistics. It gives resources away, so it opens only in a run started with the developer
/// tools on (<see cref="DeveloperToolsOn"/>, the "--debug" setting).
/// </summary>
public sealed class KESTA_DebugDialog : KESTA_InfoDialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/DebugDialog";
    public const long ChipsPerPress = 10000;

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
        return ShowDialog(PrefabPath, Effects.None) as KESTA_DebugDialog;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        cardsInput = Node.FindInChildren("CardsInput")?.GetComponent<InputField>();
        Connect("Button_Close", () => Hide(Effects.None));
        Connect("Button_AddMoney", AddMoney);
        Connect("Button_AddChips", AddChips);
        Connect("Button_AddFruit", AddFruit);
        Connect("Button_SetCards", SetCards);
        Connect("Button_ClearCards", () => KESTA_GameData.Instance.DebugCards.Clear());
        Connect("Button_Statistics", () => KESTA_MessageDialog.ShowDialog(KESTA_Statics.Instance.GetRoundStatics()));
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
