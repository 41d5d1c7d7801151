/*
 * Shows the four cash-out options with the player's balance against each price, and sends the
 * player on to the e-mail dialog when the balance is enough. Init finds the labels, wires the
 * buttons, fills the labels and records the open dialog in static state, so that RefreshShown can
 * reach it after a balance changes. A press looks up its option by key and compares the balance
 * with the price. It then either stores the key in the user data and opens the next dialog, or
 * shows a timed tip with the shortfall. The tip runs on two timers in turn, a delay and then a
 * fade, which hiding or destroying the dialog stops.
 */
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using TheCore.View;
using Vantor.Kesta.Config;

namespace Vantor.Kesta.View;

/// <summary>
/// The cash-out options with the player's progress: the PayPal cash option (paid in Money) and
/// three gift cards (paid in Chips). An affordable option leads to the e-mail dialog; otherwise a
/// tip tells how much is missing (2 seconds visible, then a 2-second fade).
/// </summary>
public sealed class KESTA_RedeemDialog : KESTA_CashOutDialog
{
    /// <summary>The node names of the cash-out options' prefab that this dialog requires.</summary>
    public static class Parts
    {
        public const string Tip = "Tip";
        public const string MoneyOut = "MoneyOut";
        public const string MoneyIn = "MoneyIn";
        public const string MoneyOut1 = "MoneyOut1";
        public const string ChipsIn1 = "ChipsIn1";
        public const string MoneyOut2 = "MoneyOut2";
        public const string ChipsIn2 = "ChipsIn2";
        public const string MoneyOut3 = "MoneyOut3";
        public const string ChipsIn3 = "ChipsIn3";
        public const string Paypal = "Button_Paypal";
        public const string Amazon1 = "Button_Amazon1";
        public const string Amazon2 = "Button_Amazon2";
        public const string Amazon3 = "Button_Amazon3";
        public const string Close = CloseButtonName;
    }

    public const string ResourcePath = "Plindo/Prefabs/Dialog/RedeemDialog";
    /// <summary>
    /// The key of the option paid in Money; keys 2 to 4 are the gift cards paid in Chips.
    /// </summary>
    public const int CashOptionId = 1;
    public const float TipSeconds = 2f;
    public const float TipFadeSeconds = 2f;

    public Node? tipGo { get; private set; }
    public Text? tipLabel { get; private set; }
    public Routine? delayTimer { get; private set; }
    public Routine? effTimer { get; private set; }
    public Text? moneyOutLabel { get; private set; }
    public Text? moneyInLabel { get; private set; }
    public Text? moneyOutLabel1 { get; private set; }
    public Text? chipsInLabel1 { get; private set; }
    public Text? moneyOutLabel2 { get; private set; }
    public Text? chipsInLabel2 { get; private set; }
    public Text? moneyOutLabel3 { get; private set; }
    public Text? chipsInLabel3 { get; private set; }

    /// <summary>
    /// Goes together with shown: Init sets both, OnDestroy clears both, and RefreshShown acts only
    /// when both point to a live dialog.
    /// </summary>
    private static readonly ShowingFlag Showing = new(() => shown = null);

    private static KESTA_RedeemDialog? shown;

    /// <summary>
    /// Set by the first close and never reset, so another press during the slide out neither
    /// repeats the sound nor starts a second hide.
    /// </summary>
    private bool closing;

    public static KESTA_RedeemDialog? ShowDialog() =>
        Dialog.ShowDialog(ResourcePath, Effects.LeftIn) as KESTA_RedeemDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        tipGo = Part(Parts.Tip);
        tipLabel = tipGo?.Part<Text>("Label");
        tipGo?.SetActive(false);
        moneyOutLabel = Part<Text>(Parts.MoneyOut);
        moneyInLabel = Part<Text>(Parts.MoneyIn);
        moneyOutLabel1 = Part<Text>(Parts.MoneyOut1);
        chipsInLabel1 = Part<Text>(Parts.ChipsIn1);
        moneyOutLabel2 = Part<Text>(Parts.MoneyOut2);
        chipsInLabel2 = Part<Text>(Parts.ChipsIn2);
        moneyOutLabel3 = Part<Text>(Parts.MoneyOut3);
        chipsInLabel3 = Part<Text>(Parts.ChipsIn3);
        Connect(Parts.Close, OnClose);
        Connect(Parts.Paypal, OnPaypal_Clicked);
        Connect(Parts.Amazon1, OnAmazon1_Click);
        Connect(Parts.Amazon2, OnAmazon2_Click);
        Connect(Parts.Amazon3, OnAmazon3_Click);
        // Must follow the label lookups above, because SetText skips a label that is still null.
        FillLabels();
        shown = this;
        Showing.TrySet();
    }

    /// <summary>Shows the balances afresh in the open dialog (after a cash-out took its price).</summary>
    public static void RefreshShown()
    {
        if (Showing.IsSet && shown is { IsDestroyed: false } dialog) dialog.FillLabels();
    }

    public void OnPaypal_Clicked()
    {
        // With no option under this key in the table, the press does nothing.
        if (Option(CashOptionId) is not { } option) return;
        var user = KESTA_UserData.Instance;
        // With a price of 20 and 12.5 in Money, the check fails and the tip asks for the
        // difference, 7.5.
        if (user.KESTA_HasMoney(option.InAmount)) KESTA_ShowRedeem(CashOptionId);
        else ShowTip($"You need ${KESTA_StringHelper.KESTA_FormatMoney(option.InAmount - user.Money)} more cash to redeem.");
    }

    /// <summary>
    /// The key is the button's number plus one, since key 1 is the cash option.
    /// </summary>
    public void OnAmazon1_Click() => OnGiftCard(2);

    public void OnAmazon2_Click() => OnGiftCard(3);

    public void OnAmazon3_Click() => OnGiftCard(4);

    /// <summary>
    /// Remembers the option by its place in the table (1 to 4, the key the later dialogs read; the
    /// option's own id, sent with the application, may be any number) and opens the e-mail dialog on
    /// top; this dialog stays as it is underneath.
    /// </summary>
    public void KESTA_ShowRedeem(int key)
    {
        // Stored before the next dialog opens, because KESTA_CashOutFlow.ChosenOption finds the
        // option through this value.
        KESTA_UserData.Instance.RedeemCnfId = key;
        KESTA_RedeemEmailDialog.ShowDialog();
    }

    /// <summary>Shows the tip at full opacity; after 2 seconds it fades out over 2 seconds and hides.</summary>
    public void ShowTip(string text)
    {
        if (tipGo is null) return;
        if (tipLabel is not null) tipLabel.Content = text;
        var group = tipGo.GetComponent<CanvasGroup>();
        // An earlier tip may have faded this group out, so the opacity is restored before the tip
        // is shown again.
        if (group is not null) group.Alpha = 1f;
        tipGo.SetActive(true);
        // Drops the timers of an earlier tip, which would otherwise hide the new text too soon;
        // each press thus starts a full 2 seconds.
        StopTimers();
        if (Application.Instance is not { } app) return;
        delayTimer = app.SetTimeout(TipSeconds, () =>
        {
            // The delay has fired, so its handle is dropped and StopTimers won't try to clear it
            // later.
            delayTimer = null;
            if (IsDestroyed) return;
            // Without a CanvasGroup there is nothing to fade, so the tip disappears as soon as the
            // delay ends.
            if (group is null)
            {
                tipGo.SetActive(false);
                return;
            }
            effTimer = EffectsHelper.FadeOut(group, TipFadeSeconds, () =>
            {
                effTimer = null;
                if (!IsDestroyed) tipGo.SetActive(false);
            });
        });
    }

    public override void OnHide() => StopTimers();

    protected override void OnClose()
    {
        if (closing) return;
        closing = true;
        Audio.PlaySoundEffect("Plindo:btnTap");
        Hide(Effects.RightOut);
    }

    protected override void OnDestroy()
    {
        StopTimers();
        // Only the dialog on record clears it; if a newer one has registered since, its entry
        // stays and RefreshShown still finds it.
        if (shown == this)
        {
            shown = null;
            Showing.Clear();
        }
        base.OnDestroy();
    }

    private void OnGiftCard(int id)
    {
        if (Option(id) is not { } option) return;
        var user = KESTA_UserData.Instance;
        // Chips are counted whole, so the cast drops any fraction of the price. FillGiftCard casts
        // the same way, which keeps the price on the label equal to the one checked here. With a
        // price of 5000 and 4200 chips, the tip asks for 800.
        var price = (long)option.InAmount;
        if (user.KESTA_HasChip(price)) KESTA_ShowRedeem(id);
        else ShowTip($"You need {KESTA_StringHelper.KESTA_FormatChip(price - user.Chips)} more chips to redeem.");
    }

    /// <summary>
    /// Runs from Init and again from RefreshShown, reading the balances anew each time. An option
    /// missing from the table leaves its labels untouched.
    /// </summary>
    private void FillLabels()
    {
        var user = KESTA_UserData.Instance;
        if (Option(1) is { } cash)
        {
            SetText(moneyOutLabel, OutText(cash));
            SetText(moneyInLabel, $"{KESTA_StringHelper.KESTA_FormatMoney(user.Money)}/{KESTA_StringHelper.KESTA_FormatMoney(cash.InAmount)}");
        }
        FillGiftCard(2, moneyOutLabel1, chipsInLabel1, user.Chips);
        FillGiftCard(3, moneyOutLabel2, chipsInLabel2, user.Chips);
        FillGiftCard(4, moneyOutLabel3, chipsInLabel3, user.Chips);
    }

    private static void FillGiftCard(int id, Text? outLabel, Text? inLabel, long chips)
    {
        if (Option(id) is not { } card) return;
        SetText(outLabel, OutText(card));
        // Balance first, then price; the balance is not capped, so 7000 chips against a price of
        // 5000 shows both numbers in full.
        SetText(inLabel, $"{KESTA_StringHelper.KESTA_FormatChip(chips)}/{KESTA_StringHelper.KESTA_FormatChip((long)card.InAmount)}");
    }

    /// <summary>"$" and the dollars paid out.</summary>
    internal static string OutText(KESTA_RedeemConfig option) => "$" + KESTA_StringHelper.KESTA_FormatMoney(option.OutAmount);

    private static KESTA_RedeemConfig? Option(int id) => KESTA_Configs.RedeemConfigs.GetValueOrDefault(id);

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.Content = text;
    }

    /// <summary>
    /// Called before each new tip, on hide and on destroy. Often one or both handles are null, and
    /// clearing them here keeps a later call from stopping the same routine twice.
    /// </summary>
    private void StopTimers()
    {
        Application.Instance?.ClearTimeout(delayTimer);
        EffectsHelper.StopFade(effTimer);
        delayTimer = null;
        effTimer = null;
    }
}
