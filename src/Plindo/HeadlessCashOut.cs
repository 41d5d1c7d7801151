using System.Globalization;
using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;

namespace Plindo;

/// <summary>
/// How a simulated player cashes out, through the game's own dialogs and its companion server: once
/// a cash-out option is within reach (and the profile's delay in hours of play has passed) it
/// presses the table's CASH OUT button between two rounds, picks the option that pays most of
/// those it can afford, types its e-mail address and its phone number, asks for the verification
/// code ("send_verify"), reads the code from <paramref name="codes"/> (the server's, as a person
/// reads the SMS), types it and applies ("cash_apply"); the success dialog closes the flow. Every
/// attempt is recorded, a refused one with why; after one the player tries again an hour of play
/// later. Each application uses a number of its own, so the server's rule of one code a number
/// every 30 seconds (of real time) never depends on how fast the simulation runs.
/// </summary>
/// <param name="codes">The code the server sent to a country code and phone number; null when it cannot be had.</param>
public sealed class HeadlessCashOut(HeadlessPlayerProfile profile, int seed, Func<string, string, string?> codes)
{
    /// <summary>Hours of play a player waits after a refused attempt before it tries again.</summary>
    public const double RetryHours = 1;

    /// <summary>Seconds a player waits at the table for the answer to its application (a reply without a status shows nothing).</summary>
    public const double AnswerWaitSeconds = 60;

    private readonly List<CashOutRecord> attempts = [];
    private Attempt? current;
    private double? withinReachSince;
    private double retryAfter;

    /// <summary>The simulated day being played (1 for the first); set by the caller.</summary>
    public int Day { get; set; } = 1;

    /// <summary>Seconds of play so far; set by the caller every frame.</summary>
    public double PlaySeconds { get; set; }

    /// <summary>Every attempt so far, in order.</summary>
    public IReadOnlyList<CashOutRecord> Attempts => attempts;

    /// <summary>Whether an attempt is under way (its dialogs open, or a reply awaited).</summary>
    public bool Busy => current is not null;

    /// <summary>Between two rounds: starts a cash-out when one is due; true when it pressed CASH OUT or waits for the answer to its application.</summary>
    public bool Begin(KESTA_MainView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var user = KESTA_UserData.Instance;
        // Between rounds no dialog is open: an attempt not yet sent lost its dialogs; a sent one awaits its reply.
        if (current is { Applied: false }) Finish("the cash-out dialogs closed before the application");
        // A person waits at the table for the answer to the application, for a minute.
        if (current is { } sent && PlaySeconds - sent.AppliedAt > AnswerWaitSeconds) Finish("no answer to the application");
        if (current is not null) return true;
        if (!profile.CashOutWhenPossible || user.IsOrganic || PlaySeconds < retryAfter) return false;
        if (BestAffordable(user) is not { } choice)
        {
            withinReachSince = null;
            return false;
        }
        withinReachSince ??= PlaySeconds;
        if (PlaySeconds - withinReachSince < profile.CashOutDelayHours * 3600) return false;
        if (!Press(view.Node, KESTA_MainView.Parts.Redeem)) return false;
        current = new Attempt(choice.Key, choice.Option, user.Chips, user.Money, PhoneNumber(attempts.Count));
        return true;
    }

    /// <summary>Answers <paramref name="dialog"/> when it belongs to the cash-out; false for any other dialog.</summary>
    public bool Answer(Dialog dialog)
    {
        switch (dialog)
        {
            case KESTA_RedeemDialog redeem:
                // The option once; back on the list, the attempt is over (or was lost) and the player closes it.
                if (current is { Chosen: false } attempt)
                {
                    attempt.Chosen = true;
                    Press(redeem.Node, OptionButton(attempt.Key));
                    return true;
                }
                if (current is { Applied: false }) Finish("the option could not be chosen");
                Press(redeem.Node, KESTA_RedeemDialog.Parts.Close);
                return true;
            case KESTA_RedeemEmailDialog email when current is not null:
                if (email.emailInput is { } field) field.Content = Email;
                Press(email.Node, KESTA_RedeemEmailDialog.Parts.Redeem);
                return true;
            case KESTA_RedeemPhoneDialog phone when current is not null:
                AnswerPhone(phone, current);
                return true;
            case KESTA_CashoutSuccessDialog success:
                if (current is not null) Finish(null);
                Press(success.Node, KESTA_CashoutSuccessDialog.Parts.Close);
                return true;
            case KESTA_MessageDialog { Message: KESTA_RedeemPhoneDialog.OperationFailedMessage or KESTA_RedeemPhoneDialog.NoReplyMessage } message when current is { Applied: true }:
                Finish(message.Message == KESTA_RedeemPhoneDialog.OperationFailedMessage ? "the server refused the application" : "the server did not answer the application");
                Press(message.Node, KESTA_MessageDialog.Parts.Ok);
                return true;
            default:
                return false;
        }
    }

    // The phone step: the number, the code asked for, then the code typed and the application sent.
    private void AnswerPhone(KESTA_RedeemPhoneDialog dialog, Attempt attempt)
    {
        if (attempt.Applied) return;
        if (!attempt.CodeAsked)
        {
            if (dialog.phoneInput is { } number) number.Content = attempt.Phone;
            if (Press(dialog.Node, KESTA_RedeemPhoneDialog.Parts.Send)) attempt.CodeAsked = true;
            return;
        }
        switch (dialog.sendCodeRespCode)
        {
            // No reply yet; when the count-down is over and SEND is back, none will come.
            case KESTA_RedeemPhoneDialog.NoCode when dialog.sendBtn is { Node.ActiveInHierarchy: true }:
                Abandon(dialog, "no answer to the request for a code");
                return;
            case KESTA_RedeemPhoneDialog.NoCode:
                return;
            case KESTA_RedeemPhoneDialog.CodeSent when codes(KESTA_UserData.Instance.CountryCode, attempt.Phone) is { Length: > 0 } code:
                if (dialog.codeInput is { } field) field.Content = code;
                attempt.Applied = Press(dialog.Node, KESTA_RedeemPhoneDialog.Parts.Redeem);
                attempt.AppliedAt = PlaySeconds;
                return;
            case KESTA_RedeemPhoneDialog.CodeSent:
                Abandon(dialog, "no verification code could be read");
                return;
            default:
                Abandon(dialog, "the server sent no verification code");
                return;
        }
    }

    private void Abandon(KESTA_RedeemPhoneDialog dialog, string reason)
    {
        Finish(reason);
        Press(dialog.Node, KESTA_RedeemPhoneDialog.Parts.Close);
    }

    // Records the attempt (accepted when there is no failure) with the balances it left.
    private void Finish(string? failure)
    {
        if (current is not { } attempt) return;
        var user = KESTA_UserData.Instance;
        var option = attempt.Option;
        attempts.Add(new CashOutRecord(Day, PlaySeconds / 3600, attempt.Key, option.ID, CashOutRecord.PaidInOf(option),
            option.InAmount, option.OutAmount, attempt.ChipsBefore, user.Chips, attempt.MoneyBefore, user.Money, failure));
        current = null;
        withinReachSince = null;
        if (failure is not null) retryAfter = PlaySeconds + RetryHours * 3600;
    }

    // The option that pays most of those the balances afford, by its key (1 to 4); null when none is within reach.
    private static (int Key, KESTA_RedeemConfig Option)? BestAffordable(KESTA_UserData user)
    {
        (int, KESTA_RedeemConfig)? best = null;
        for (var key = 1; key <= KESTA_Configs.RedeemOptionCount; key++)
        {
            if (!KESTA_Configs.RedeemConfigs.TryGetValue(key, out var option) || !Affords(user, option)) continue;
            if (best is not { } chosen || option.OutAmount > chosen.Item2.OutAmount) best = (key, option);
        }
        return best;
    }

    /// <summary>Whether the balances pay <paramref name="option"/>'s price, as the cash-out dialog judges it.</summary>
    public static bool Affords(KESTA_UserData user, KESTA_RedeemConfig option)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(option);
        return option.InType == KESTA_RedeemConfig.InTypeChips ? user.KESTA_HasChip((long)option.InAmount) : user.KESTA_HasMoney(option.InAmount);
    }

    private static string OptionButton(int key) => key switch
    {
        KESTA_RedeemDialog.CashOptionId => KESTA_RedeemDialog.Parts.Paypal,
        2 => KESTA_RedeemDialog.Parts.Amazon1,
        3 => KESTA_RedeemDialog.Parts.Amazon2,
        _ => KESTA_RedeemDialog.Parts.Amazon3,
    };

    private string Email => string.Create(CultureInfo.InvariantCulture, $"player{seed}@simulation.example");

    // 555, the player's seed and the number of the attempt: 16 digits, one number an application.
    private string PhoneNumber(int attempt) => string.Create(CultureInfo.InvariantCulture, $"555{seed:D10}{attempt % 1000:D3}");

    private static bool Press(Node dialog, string name) =>
        dialog.FindInChildren(name) is { ActiveInHierarchy: true } node && node.GetComponent<Button>()?.Click() == true;

    private sealed class Attempt(int key, KESTA_RedeemConfig option, long chipsBefore, float moneyBefore, string phone)
    {
        public int Key => key;

        public KESTA_RedeemConfig Option => option;

        public long ChipsBefore => chipsBefore;

        public float MoneyBefore => moneyBefore;

        public string Phone => phone;

        public bool Chosen { get; set; }

        public bool CodeAsked { get; set; }

        public bool Applied { get; set; }

        public double AppliedAt { get; set; }
    }
}
