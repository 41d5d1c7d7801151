/*
 * Follows a cash-out through the phone dialog against a loopback server, from asking for a
 * verification code to the success dialog. ToPhoneDialog walks through the option and the e-mail
 * first; the tests then type a number and code and press Send or Redeem. Replies arrive later, so
 * WaitUntil keeps the world running until the expected state appears. Success is checked on the
 * player's chips, the labels and what the server received, while a failure must leave the chips
 * untouched. The address of the SDK backend and the code hint are shared settings that single
 * tests change.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using Plindo.Server.Hosting;
using Vantor.Kesta;
using Vantor.Kesta.View;
using SdkBackend = QxSdk.QxBackend.Backend;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class KESTA_RedeemPhoneDialogTests
{
    /// <summary>
    /// Written without a country code, because the dialog shows +44 on its own and the application
    /// carries 44 in a separate field.
    /// </summary>
    private const string Phone = "7700900123";
    private const string Email = "winner@example.com";

    [Fact]
    public async Task A_gift_card_cash_out_runs_from_the_table_to_the_success_dialog_with_the_code_the_server_printed()
    {
        await using var world = TestHarness.CashOut(chips: 600_000);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();

        Assert.Equal("+44", TestHarness.TextOf(phone, KESTA_RedeemPhoneDialog.Parts.Country));
        Assert.Equal(("$2", "500,000"), (TestHarness.TextOf(phone, KESTA_RedeemDialog.Parts.MoneyOut), TestHarness.TextOf(phone, "ChipsIn")));
        Assert.False(phone.moneyGo!.ActiveSelf);
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Send);
        // The buttons swap at the click, before the server has answered, so a second request
        // cannot be sent from the same button in the meantime.
        Assert.False(phone.sendBtn!.Node.ActiveSelf);
        Assert.True(phone.retryBtn!.Node.ActiveSelf);
        // NoCode means that no reply has come yet, so leaving that value ends the wait for a
        // success and a failure alike.
        world.WaitUntil(() => phone.sendCodeRespCode != KESTA_RedeemPhoneDialog.NoCode, "the verification reply");
        Assert.Equal(KESTA_RedeemPhoneDialog.CodeSent, phone.sendCodeRespCode);
        Assert.Equal("", phone.infoLabel!.PlainText);
        Assert.NotNull(phone.countdownCd);

        // The code is made by the server, so it has to be read from what the server printed and
        // cannot be a constant.
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Code, world.PrintedCode(Phone));
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        // The phone dialog closes at the click; the success dialog follows only once the
        // application has been answered.
        Assert.True(phone.IsDestroyed);
        world.WaitUntil(() => world.Open<KESTA_CashoutSuccessDialog>() is not null, "the success dialog");

        // 600,000 chips less the price of 500,000 leave 100,000. The chip board and the redeem
        // dialog still open below must show the new balance too.
        Assert.Equal(100_000, TestHarness.User.Chips);
        Assert.Equal("100,000", TestHarness.MainView.KESTA_ChipBoard!.chipLabel!.PlainText);
        Assert.Equal(("100,000/500,000", "100,000/2,000,000"), (redeem.chipsInLabel1!.PlainText, redeem.chipsInLabel3!.PlainText));
        Assert.Empty(world.Messages);
        // A cash-out makes two requests: this application, which carries the contact data and the
        // option id, and a separate report of the amounts to api/user/cash_apply.
        var applied = Assert.Single(world.Server!.Requests.ForPath("ops/cash_apply"));
        Assert.Equal((Phone, "44", "2", Email), (applied["payment_phone"], applied["country_code"], applied["cash_type"], applied["payment_email"]));
        var stored = Assert.Single(world.Server!.Store.GetCashApplications());
        Assert.Equal(2, stored.CashType);
        var report = await world.Server!.Requests.WaitForAsync("api/user/cash_apply", TestHarness.WaitLimit);
        Assert.Equal(("chips", "500000", "2"), (report["type"], report["value"], report["cash_money"]));
        // A recorded request need not have been stored yet, so the store gets a wait of its own.
        world.WaitUntil(() => world.Server!.Store.GetCashReports().Count == 1, "the stored cash-out report");

        world.Click(world.OpenRequired<KESTA_CashoutSuccessDialog>(), "Button_Close");
        Assert.Null(world.Open<KESTA_CashoutSuccessDialog>());
    }

    [Fact]
    public async Task A_server_table_with_option_ids_other_than_1_to_4_cashes_out_with_the_chosen_options_id()
    {
        // The ids 11 to 14 match neither the positions nor the payouts, so a mix-up would show.
        // Amazon2 is the third entry: id 13, price 600,000 chips, payout $6.
        List<CashOutOption> options =
        [
            new() { OutType = 11, InType = 1, InAmount = 50, OutAmount = 50 },
            new() { OutType = 12, InType = 2, InAmount = 300_000, OutAmount = 3 },
            new() { OutType = 13, InType = 2, InAmount = 600_000, OutAmount = 6 },
            new() { OutType = 14, InType = 2, InAmount = 900_000, OutAmount = 9 },
        ];
        await using var world = TestHarness.CashOut(chips: 700_000, cashOutOptions: options);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon2);

        Assert.Equal(("$6", "600,000"), (TestHarness.TextOf(phone, KESTA_RedeemDialog.Parts.MoneyOut), TestHarness.TextOf(phone, "ChipsIn")));
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Send);
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Code, world.PrintedCode(Phone));
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        world.WaitUntil(() => world.Open<KESTA_CashoutSuccessDialog>() is not null, "the success dialog");

        Assert.Equal(100_000, TestHarness.User.Chips);
        Assert.Empty(world.Messages);
        var applied = Assert.Single(world.Server!.Requests.ForPath("ops/cash_apply"));
        // The application must carry the id 13, while the report below carries the payout 6 as
        // cash_money.
        Assert.Equal("13", applied["cash_type"]);
        var report = await world.Server!.Requests.WaitForAsync("api/user/cash_apply", TestHarness.WaitLimit);
        Assert.Equal(("chips", "600000", "6"), (report["type"], report["value"], report["cash_money"]));
    }

    [Fact]
    public async Task A_wrong_code_is_refused_with_operation_failed_and_takes_nothing()
    {
        await using var world = TestHarness.CashOut(chips: 600_000);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Send);
        var right = int.Parse(world.PrintedCode(Phone), System.Globalization.CultureInfo.InvariantCulture);

        // Adding one always gives a different code, and the remainder with D6 keeps it at six
        // digits: 000041 becomes 000042, and 999999 wraps to 000000.
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Code, ((right + 1) % 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        world.WaitUntil(() => world.Messages.Count > 0, "the refusal");

        Assert.Equal([KESTA_RedeemPhoneDialog.OperationFailedMessage], world.Messages);
        Assert.Equal(600_000, TestHarness.User.Chips);
        Assert.Null(world.Open<KESTA_CashoutSuccessDialog>());
        // Both the store and the report must stay empty: a refused application is not kept, and no
        // amounts are reported for it.
        Assert.Empty(world.Server!.Store.GetCashApplications());
        Assert.Empty(world.Server!.Requests.ForPath("api/user/cash_apply"));
    }

    [Fact]
    public async Task A_refused_code_request_says_so_and_gives_the_send_button_back_at_once()
    {
        await using var world = TestHarness.CashOut(chips: 600_000);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        // Two digits are too short for a phone number, so the request for a code fails while the
        // server itself is running.
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, "12");
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Send);
        world.WaitUntil(() => phone.sendCodeRespCode != KESTA_RedeemPhoneDialog.NoCode, "the verification reply");

        Assert.Equal(KESTA_RedeemPhoneDialog.CodeFailed, phone.sendCodeRespCode);
        Assert.Equal(KESTA_RedeemPhoneDialog.SendFailedMessage, phone.infoLabel!.PlainText);
        // After a failure there is nothing to wait for, so the send button is back and no
        // count-down is left, unlike after a code that was sent.
        Assert.True(phone.sendBtn!.Node.ActiveSelf);
        Assert.False(phone.retryBtn!.Node.ActiveSelf);
        Assert.Null(phone.countdownCd);
    }

    [Fact]
    public async Task After_a_sent_code_the_send_button_returns_only_when_the_count_down_has_run_31_seconds()
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Send);
        world.WaitUntil(() => phone.sendCodeRespCode == KESTA_RedeemPhoneDialog.CodeSent, "the verification reply");

        // 30.5 seconds are just short of the limit, and the next 0.6 bring the total to 31.1, just
        // past it. Together they pin the return of the button to about 31 seconds after the reply.
        world.Host.StepSeconds(30.5);
        Assert.False(phone.sendBtn!.Node.ActiveSelf);
        world.Host.StepSeconds(0.6);
        Assert.True(phone.sendBtn.Node.ActiveSelf);
        Assert.False(phone.retryBtn!.Node.ActiveSelf);
        Assert.Null(phone.countdownCd);
    }

    [Fact]
    public async Task An_empty_code_is_asked_for_and_the_dialog_stays()
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        // The number is filled in so that the missing code is the only reason for the message.
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);

        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);

        Assert.Equal([KESTA_RedeemPhoneDialog.EmptyCodeMessage], world.Messages);
        Assert.False(phone.IsDestroyed);
        Assert.Empty(world.Server!.Requests.ForPath("ops/cash_apply"));
    }

    [Fact]
    public async Task A_cash_out_that_gets_no_reply_is_not_shown_as_a_success_and_takes_nothing()
    {
        // The chips equal the price of Amazon3, so a deduction made before the reply would leave 0
        // and be noticed.
        await using var world = TestHarness.CashOut(money: 99.99f, chips: 2_000_000, login: false);
        var phone = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon3);
        // Points the backend at a local port where no server is expected to answer, so the
        // application ends without a reply. It comes after ToPhoneDialog, so the walk to the
        // dialog still uses the normal address.
        SdkBackend.Instance.SetApiAddr("http://127.0.0.1:9/ops/");
        world.ExpectError("KESTA_RedeemPhoneDialog: no reply to the cash-out application");
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Phone, Phone);
        // Any filled-in code will do, since the application does not reach a server that could
        // check it.
        world.Type(phone, KESTA_RedeemPhoneDialog.Parts.Code, "123456");

        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        world.WaitUntil(() => world.Messages.Count > 0, "the transport failure");

        Assert.Equal([KESTA_RedeemPhoneDialog.NoReplyMessage], world.Messages);
        Assert.Equal(2_000_000, TestHarness.User.Chips);
        Assert.Null(world.Open<KESTA_CashoutSuccessDialog>());
    }

    [Fact]
    public async Task The_phone_dialog_tells_where_the_code_is_printed_only_when_it_knows()
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        var without = world.ToPhoneDialog(Email, KESTA_RedeemDialog.Parts.Amazon1);
        Assert.False(without.hintLabel!.Node.ActiveSelf);
        // Esc closes only the phone dialog. The redeem dialog stays open below it, which is why
        // the option can be chosen again without going back to the table.
        world.Host.PressKey(Key.Escape);
        Assert.True(without.IsDestroyed);

        // The hint is static, so the finally block clears it even when an assertion fails;
        // otherwise later phone dialogs would show it.
        KESTA_CashOutFlow.VerificationCodeHint = "the code is printed in the console";
        try
        {
            var redeem = world.OpenRequired<KESTA_RedeemDialog>();
            world.Click(redeem, KESTA_RedeemDialog.Parts.Amazon1);
            var email = world.OpenRequired<KESTA_RedeemEmailDialog>();
            // The address from the first pass is filled in again, so Redeem can be pressed without
            // typing.
            Assert.Equal(Email, email.emailInput!.Content);
            world.Click(email, KESTA_RedeemEmailDialog.Parts.Redeem);
            var with = world.OpenRequired<KESTA_RedeemPhoneDialog>();
            Assert.True(with.hintLabel!.Node.ActiveSelf);
            Assert.Equal("the code is printed in the console", with.hintLabel.PlainText);
        }
        finally
        {
            KESTA_CashOutFlow.VerificationCodeHint = null;
        }
    }

    /// <summary>From the table's redeem button through the option and the e-mail to the phone dialog.</summary>

}
