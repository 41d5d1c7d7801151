using Plindo.Engine;
using Vantor.Kesta.Config;

namespace Vantor.Kesta.View;

/// <summary>
/// The base of the e-mail and phone dialogs: both show what the chosen option pays out and what it
/// costs, in Money or in Chips.
/// </summary>
public abstract class KESTA_RedeemOptionDialog : KESTA_CashOutDialog
{
    /// <summary>The node names of the e-mail and phone prefabs that both dialogs require: the paid amount and the Money or the Chips price.</summary>
    public static class Parts
    {
        public const string MoneyOut = "MoneyOut";
        public const string MoneyGo = "MoneyGo";
        public const string MoneyIn = "MoneyIn";
        public const string ChipsGo = "ChipsGo";
        public const string ChipsIn = "ChipsIn";
    }

    public Text? moneyLabelOut { get; private set; }
    public Node? moneyGo { get; private set; }
    public Text? moneyLabelIn { get; private set; }
    public Node? chipsGo { get; private set; }
    public Text? chipsLabelIn { get; private set; }

    public override void Init(object[] args)
    {
        base.Init(args);
        moneyLabelOut = Part<Text>(Parts.MoneyOut);
        moneyGo = Part(Parts.MoneyGo);
        moneyLabelIn = moneyGo?.Part<Text>(Parts.MoneyIn);
        chipsGo = Part(Parts.ChipsGo);
        chipsLabelIn = chipsGo?.Part<Text>(Parts.ChipsIn);
        if (KESTA_CashOutFlow.ChosenOption() is { } option) ShowInOut(option);
    }

    /// <summary>The out label, and the Money or the Chips group with the option's price.</summary>
    public void ShowInOut(KESTA_RedeemConfig option)
    {
        if (moneyLabelOut is not null) moneyLabelOut.Content = KESTA_RedeemDialog.OutText(option);
        var inMoney = option.InType == KESTA_RedeemConfig.InTypeMoney;
        moneyGo?.SetActive(inMoney);
        chipsGo?.SetActive(!inMoney);
        if (inMoney && moneyLabelIn is not null) moneyLabelIn.Content = KESTA_StringHelper.KESTA_FormatMoney(option.InAmount);
        if (!inMoney && chipsLabelIn is not null) chipsLabelIn.Content = KESTA_StringHelper.KESTA_FormatChip((long)option.InAmount);
    }
}
