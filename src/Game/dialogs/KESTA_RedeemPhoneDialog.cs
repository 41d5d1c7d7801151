using Plindo.Engine;
using TheCore;
using TheCore.View;
using Vantor.Kesta.Config;
using Backend = Vantor.Helpers.Backend;

namespace Vantor.Kesta.View;

/// <summary>
/// The last step of the cash-out: the phone number (with the country code from the login) gets a
/// verification code from the operations API ("send_verify"); the code and the number apply for
/// the cash-out ("cash_apply"). The send button comes back after a failed request at once, else
/// after the 30-second count-down. An accepted application takes the price from the balance,
/// reports the cash-out to the game server and opens the success dialog.
/// </summary>
public sealed class KESTA_RedeemPhoneDialog : KESTA_RedeemOptionDialog
{
    /// <summary>The node names of the phone dialog's prefab that this dialog requires.</summary>
    public static new class Parts
    {
        public const string Country = "Label_Country";
        public const string Info = "Label_Info";
        public const string Hint = "Label_Hint";
        public const string Phone = "Input_Phone";
        public const string Code = "Input_Code";
        public const string Send = "Button_Send";
        public const string Retry = "Button_Retry";
        public const string Redeem = "Button_Redeem";
        public const string Close = CloseButtonName;
    }

    public const string ResourcePath = "Plindo/Prefabs/Dialog/RedeemPhoneDialog";
    public const int CountdownStart = 30;
    public const int CodeSent = 0;
    public const int CodeFailed = 1104;
    public const int NoCode = -1;
    public const string SendFailedMessage = "Failed to send verification code!";
    public const string EmptyCodeMessage = "Verify code is need";
    public const string OperationFailedMessage = "Operation failed!";
    public const string NoReplyMessage = "The server did not answer. Nothing was taken from your balance; please try again later.";
    public const int MaxPhoneLength = 20;
    public const int MaxCodeLength = 8;

    private int countdown;

    public InputField? codeInput { get; private set; }
    public InputField? phoneInput { get; private set; }
    public Button? sendBtn { get; private set; }
    public Button? retryBtn { get; private set; }
    public Text? countryLabel { get; private set; }
    public Text? infoLabel { get; private set; }
    public Text? hintLabel { get; private set; }

    /// <summary>The last verification reply: -1 none yet, 0 code sent, 1104 refused.</summary>
    public int sendCodeRespCode { get; private set; } = NoCode;

    /// <summary>The running count-down; none while the send button is shown.</summary>
    public Routine? countdownCd { get; private set; }

    public static KESTA_RedeemPhoneDialog? ShowDialog() =>
        Dialog.ShowDialog(ResourcePath, Effects.None) as KESTA_RedeemPhoneDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        phoneInput = Field(Parts.Phone, InputContentType.PhoneNumber, MaxPhoneLength);
        codeInput = Field(Parts.Code, InputContentType.PhoneNumber, MaxCodeLength);
        countryLabel = Part<Text>(Parts.Country);
        infoLabel = Part<Text>(Parts.Info);
        hintLabel = Part<Text>(Parts.Hint);
        if (countryLabel is not null) countryLabel.Content = "+" + KESTA_UserData.Instance.CountryCode;
        if (infoLabel is not null) infoLabel.Content = "";
        if (hintLabel is not null)
        {
            var hint = KESTA_CashOutFlow.VerificationCodeHint;
            hintLabel.Content = hint ?? "";
            hintLabel.Node.SetActive(!string.IsNullOrEmpty(hint));
        }
        sendBtn = Connect(Parts.Send, OnSend_Clicked);
        retryBtn = Part<Button>(Parts.Retry);
        retryBtn?.Node.SetActive(false);
        Connect(Parts.Redeem, OnRedeem_Clicked);
        Connect(Parts.Close, OnClose);
    }

    /// <summary>Swaps the send button for the retry sign, restarts the count-down and asks for a code.</summary>
    public void OnSend_Clicked()
    {
        if (IsDestroyed) return;
        ShowSendButton(false);
        RestartCountdown();
        SendCode();
    }

    /// <summary>Asks for the code; the reply sets <see cref="sendCodeRespCode"/> and the display follows it.</summary>
    public void SendCode()
    {
        sendCodeRespCode = NoCode;
        Backend.SendVerifyCode(phoneInput?.Content ?? "", KESTA_UserData.Instance.CountryCode, status =>
        {
            if (IsDestroyed) return;
            if (status is { } value) sendCodeRespCode = value == 1 ? CodeSent : CodeFailed;
            ShowSendResult(sendCodeRespCode);
        }, null);
    }

    /// <summary>Applies for the cash-out with the number and the code and closes the dialog; the reply is handled without it.</summary>
    public void OnRedeem_Clicked()
    {
        if (IsDestroyed) return;
        var code = (codeInput?.Content ?? "").Trim();
        if (code.Length == 0)
        {
            KESTA_InfoDialogs.ShowMessage(EmptyCodeMessage);
            return;
        }
        if (KESTA_CashOutFlow.ChosenOption() is not { } option)
        {
            DebugLog.Error($"KESTA_RedeemPhoneDialog: no cash-out option {KESTA_UserData.Instance.RedeemCnfId}");
            OnClose();
            return;
        }
        var user = KESTA_UserData.Instance;
        Backend.ApplyCashOut(phoneInput?.Content ?? "", code, user.CountryCode, option.ID, user.RedeemEmail,
            status => OnCashApplied(option, status), () => OnCashApplyNoReply(option));
        Hide(Effects.None);
    }

    /// <summary>
    /// The cash-out reply: nothing without a status; "Operation failed!" when refused; when
    /// accepted the price leaves the balance, the table shows the new balances, the game server
    /// gets the report and the success dialog opens.
    /// </summary>
    internal static void OnCashApplied(KESTA_RedeemConfig option, int? status)
    {
        if (status is not { } value)
        {
            DebugLog.Error("KESTA_RedeemPhoneDialog: the cash-out reply has no status");
            return;
        }
        if (value != 1)
        {
            KESTA_InfoDialogs.ShowMessage(OperationFailedMessage);
            return;
        }
        var user = KESTA_UserData.Instance;
        var inChips = option.InType == KESTA_RedeemConfig.InTypeChips;
        if (inChips) user.KESTA_CostChips((long)option.InAmount, ChipsUse.CashOut);
        else user.KESTA_CostMoney(option.InAmount);
        if (KESTA_MainView.Instance is { } view)
        {
            view.KESTA_MoneyBoard?.KESTA_SetValueImmediately(user.Money);
            view.KESTA_ChipBoard?.KESTA_SetValueImmediately(user.Chips);
        }
        KESTA_RedeemDialog.RefreshShown();
        KESTA_GameServer.Instance?.KESTA_SubmitRedeem(inChips, option.InAmount, option.OutAmount);
        DebugLog.Log($"KESTA_RedeemPhoneDialog: cash-out {option.ID} accepted");
        KESTA_CashoutSuccessDialog.ShowDialog();
    }

    /// <summary>No reply: the application may not have arrived, so nothing is taken and the player is told to try again.</summary>
    internal static void OnCashApplyNoReply(KESTA_RedeemConfig option)
    {
        DebugLog.Error($"KESTA_RedeemPhoneDialog: no reply to the cash-out application {option.ID}");
        KESTA_InfoDialogs.ShowMessage(NoReplyMessage);
    }

    public override void OnHide() => StopCountdown();

    protected override void OnClose() => Hide(Effects.None);

    protected override void OnDestroy()
    {
        StopCountdown();
        base.OnDestroy();
    }

    private void ShowSendResult(int code)
    {
        if (code == CodeSent)
        {
            if (infoLabel is not null) infoLabel.Content = "";
            return;
        }
        if (code == CodeFailed && infoLabel is not null) infoLabel.Content = SendFailedMessage;
        StopCountdown();
        ShowSendButton(true);
    }

    private void RestartCountdown()
    {
        StopCountdown();
        countdown = CountdownStart;
        countdownCd = Application.Instance?.SetInterval(1f, OnCountdownTick);
    }

    private void OnCountdownTick()
    {
        if (IsDestroyed)
        {
            StopCountdown();
            return;
        }
        if (countdown - 1 >= 0)
        {
            countdown--;
            return;
        }
        StopCountdown();
        ShowSendButton(true);
    }

    private void StopCountdown()
    {
        Application.Instance?.ClearInterval(countdownCd);
        countdownCd = null;
    }

    private void ShowSendButton(bool show)
    {
        sendBtn?.Node.SetActive(show);
        retryBtn?.Node.SetActive(!show);
    }

    private InputField? Field(string name, InputContentType type, int limit)
    {
        var field = Part<InputField>(name);
        if (field is null) return null;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }
}
