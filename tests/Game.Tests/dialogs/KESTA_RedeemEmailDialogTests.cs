/*
 * Tests the e-mail step of a cash-out: which addresses pass, and what the dialog does with them.
 * The address rules are checked directly on the static IsValidEmail. The dialog tests mostly reach
 * it by way of OpenEmail, which goes through the redeem dialog, then type an address and confirm.
 * A good one is stored in the user and leads to the phone dialog, while a bad one yields a message
 * and changes nothing.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class KESTA_RedeemEmailDialogTests
{
    /// <summary>
    /// The refused rows differ from a good address in one respect, such as a leading or double dot,
    /// an underscore in the domain or a trailing line break. A last label with a digit fails, as in
    /// c0m, unless it is a complete xn-- label; xn-- with nothing after it and other double-hyphen
    /// prefixes fail too.
    /// </summary>
    [Theory]
    [InlineData("winner@example.com", true)]
    [InlineData("first.last+pay@mail.example.co.uk", true)]
    [InlineData("o'neil_99@ex-ample.org", true)]
    [InlineData("", false)]
    [InlineData("winner", false)]
    [InlineData("winner@", false)]
    [InlineData("@example.com", false)]
    [InlineData("winner@example", false)]
    [InlineData("win@ner@example.com", false)]
    [InlineData("win ner@example.com", false)]
    [InlineData(".winner@example.com", false)]
    [InlineData("win..ner@example.com", false)]
    [InlineData("winner@exa_mple.com", false)]
    [InlineData("winner@-example.com", false)]
    [InlineData("winner@example..com", false)]
    [InlineData("winner@example.c0m", false)]
    [InlineData("winner@example.xn--p1ai", true)]
    [InlineData("winner@xn--80ak6aa92e.xn--p1ai", true)]
    [InlineData("winner@example.xn--", false)]
    [InlineData("winner@example.xn-p1ai", false)]
    [InlineData("winner@example.ab--cd", false)]
    [InlineData("winner@example.com\n", false)]
    public void An_address_is_accepted_only_when_it_is_a_plain_mailbox(string email, bool valid) =>
        Assert.Equal(valid, KESTA_RedeemEmailDialog.IsValidEmail(email));

    [Fact]
    public void Overlong_addresses_and_labels_are_refused()
    {
        // The limits are 64 characters before the at sign and 63 for a label, so 65 and 64 are
        // each one too many.
        Assert.False(KESTA_RedeemEmailDialog.IsValidEmail(new string('a', 65) + "@example.com"));
        Assert.False(KESTA_RedeemEmailDialog.IsValidEmail("a@" + new string('b', 64) + ".com"));
        // Four labels of 60 with their dots make 243, plus .com and a@ gives 249 characters, which
        // passes. Five labels give 310, which is too long although each label is short enough.
        Assert.True(KESTA_RedeemEmailDialog.IsValidEmail("a@" + string.Join('.', Enumerable.Repeat(new string('b', 60), 4)) + ".com"));
        Assert.False(KESTA_RedeemEmailDialog.IsValidEmail("a@" + string.Join('.', Enumerable.Repeat(new string('b', 60), 5)) + ".com"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-an-address")]
    public async Task A_bad_address_gets_the_message_and_the_dialog_stays(string typed)
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        var email = OpenEmail(world);
        world.Type(email, KESTA_RedeemEmailDialog.Parts.Email, typed);

        world.Click(email, KESTA_RedeemEmailDialog.Parts.Redeem);

        Assert.Equal([KESTA_RedeemEmailDialog.InvalidEmailMessage], world.Messages);
        Assert.False(email.IsDestroyed);
        Assert.Null(world.Open<KESTA_RedeemPhoneDialog>());
        // The address is stored only after it passes, so null shows that the refused text did not
        // reach the user.
        Assert.Null(TestHarness.User.RedeemEmail);
    }

    [Fact]
    public async Task A_good_address_is_kept_without_blanks_and_enter_goes_on_to_the_phone_dialog()
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        var email = OpenEmail(world);
        Assert.Equal(("$2", "500,000"), (TestHarness.TextOf(email, KESTA_RedeemDialog.Parts.MoneyOut), TestHarness.TextOf(email, "ChipsIn")));
        Assert.False(email.moneyGo!.ActiveSelf);
        // The leading blank is deliberate: the stored address must come out without it, and the
        // blank must not cause a refusal.
        world.Type(email, KESTA_RedeemEmailDialog.Parts.Email, " me@example.com");

        world.Host.PressKey(Plindo.Engine.Key.Enter);

        Assert.Equal("me@example.com", TestHarness.User.RedeemEmail);
        Assert.True(email.IsDestroyed);
        Assert.NotNull(world.Open<KESTA_RedeemPhoneDialog>());
        Assert.Empty(world.Messages);
    }

    [Fact]
    public async Task The_cash_option_shows_its_price_in_money()
    {
        await using var world = TestHarness.CashOut(login: false);
        // Sets the chosen option by hand, because the dialog takes its price from the user's
        // RedeemCnfId and is opened here without the redeem dialog.
        TestHarness.User.RedeemCnfId = KESTA_RedeemDialog.CashOptionId;

        var email = KESTA_RedeemEmailDialog.ShowDialog()!;

        Assert.True(email.moneyGo!.ActiveSelf);
        Assert.False(email.chipsGo!.ActiveSelf);
        Assert.Equal(("$100", "100"), (email.moneyLabelOut!.PlainText, email.moneyLabelIn!.PlainText));
    }

    /// <summary>
    /// Needs a balance of at least 500,000 chips. With less, Amazon1 is refused with a tip and
    /// there is no e-mail dialog to return.
    /// </summary>
    private static KESTA_RedeemEmailDialog OpenEmail(TestHarness world)
    {
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        world.Click(world.OpenRequired<KESTA_RedeemDialog>(), KESTA_RedeemDialog.Parts.Amazon1);
        return world.OpenRequired<KESTA_RedeemEmailDialog>();
    }
}
