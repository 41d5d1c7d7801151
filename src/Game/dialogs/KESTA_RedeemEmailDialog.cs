using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The payout e-mail of the cash-out: a well-formed address is kept in the player record (in
/// memory only) and leads to the phone dialog; anything else gets "Invalid email address".
/// </summary>
public sealed class KESTA_RedeemEmailDialog : KESTA_RedeemOptionDialog
{
    /// <summary>The node names of the e-mail dialog's prefab that this dialog requires.</summary>
    public static new class Parts
    {
        public const string Email = "Input_Email";
        public const string Redeem = "Button_Redeem";
        public const string Close = CloseButtonName;
    }

    public const string ResourcePath = "Plindo/Prefabs/Dialog/RedeemEmailDialog";
    public const string InvalidEmailMessage = "Invalid email address";

    /// <summary>The longest address mail systems carry.</summary>
    public const int MaxEmailLength = 254;

    private const int MaxLocalPartLength = 64;
    private const string LocalPartSymbols = "!#$%&'*+/=?^_`{|}~.-";
    private const string InternationalisedPrefix = "xn--";

    public InputField? emailInput { get; private set; }

    public static KESTA_RedeemEmailDialog? ShowDialog() =>
        Dialog.ShowDialog(ResourcePath, Effects.None) as KESTA_RedeemEmailDialog;

    public override void Init(object[] args)
    {
        base.Init(args);
        emailInput = Part<InputField>(Parts.Email);
        if (emailInput is not null)
        {
            emailInput.ContentType = InputContentType.EmailAddress;
            emailInput.CharacterLimit = MaxEmailLength;
            emailInput.SetTextWithoutNotify(KESTA_UserData.Instance.RedeemEmail ?? "");
            emailInput.OnSubmit.AddListener(_ => OnRedeem_Clicked());
        }
        Connect(Parts.Redeem, OnRedeem_Clicked);
        Connect(Parts.Close, OnClose);
    }

    public void OnRedeem_Clicked()
    {
        if (IsDestroyed) return;
        var email = (emailInput?.Content ?? "").Trim();
        if (!IsValidEmail(email))
        {
            KESTA_InfoDialogs.ShowMessage(InvalidEmailMessage);
            return;
        }
        KESTA_UserData.Instance.RedeemEmail = email;
        KESTA_RedeemPhoneDialog.ShowDialog();
        Hide(Effects.None);
    }

    /// <summary>
    /// A plain mailbox address: one "@"; a local part of letters, digits and the usual symbols,
    /// without a leading, trailing or doubled dot; a domain of at least two dot-separated labels of
    /// letters, digits and inner hyphens, the last one of two letters or more or an internationalised
    /// one in its ASCII form ("xn--p1ai").
    /// </summary>
    public static bool IsValidEmail(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxEmailLength) return false;
        var at = email.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at > MaxLocalPartLength || at != email.LastIndexOf('@')) return false;
        var local = email.AsSpan(0, at);
        if (local[0] == '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in local)
            if (!char.IsAsciiLetterOrDigit(c) && !LocalPartSymbols.Contains(c, StringComparison.Ordinal)) return false;
        var labels = email[(at + 1)..].Split('.');
        if (labels.Length < 2) return false;
        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (var c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return IsTopLevelDomain(labels[^1]);
    }

    // Two letters or more, or an internationalised domain in its ASCII form ("xn--" and at least one more character, e.g. "xn--p1ai").
    private static bool IsTopLevelDomain(string label) =>
        label.StartsWith(InternationalisedPrefix, StringComparison.OrdinalIgnoreCase)
            ? label.Length > InternationalisedPrefix.Length
            : label.Length >= 2 && label.All(char.IsAsciiLetter);

    protected override void OnClose() => Hide(Effects.None);
}
