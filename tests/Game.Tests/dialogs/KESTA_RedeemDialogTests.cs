/*
 * Covers the redeem dialog, where the player picks a cash or chips option. The tests build a
 * cash-out world with a chosen balance, press Redeem in the main view and let the slide settle
 * before they read or click. An option below its price shows a fading tip; one that is affordable
 * stores its id in the user and opens the e-mail dialog on top. The closing tests cover the slide,
 * the tip timer and the order in which Esc closes stacked dialogs.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class KESTA_RedeemDialogTests
{
    [Fact]
    public async Task The_options_show_their_payouts_and_the_player_s_progress()
    {
        await using var world = TestHarness.CashOut(money: 42.5f, chips: 1_234_567, login: false);
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();

        Assert.Equal(0f, redeem.Node.LocalPosition.X);
        // The labels come in pairs of payout and progress. Progress is not capped at the price, so
        // 1,234,567 chips show in full even against 500,000.
        Assert.Equal(
            ["$100", "42.5/100", "$2", "1,234,567/500,000", "$5", "1,234,567/1,150,000", "$10", "1,234,567/2,000,000"],
            new[] { redeem.moneyOutLabel, redeem.moneyInLabel, redeem.moneyOutLabel1, redeem.chipsInLabel1, redeem.moneyOutLabel2, redeem.chipsInLabel2, redeem.moneyOutLabel3, redeem.chipsInLabel3 }
                .Select(label => label!.PlainText));
    }

    /// <summary>
    /// The tip names the gap to the price: 100 - 99.99 gives $0.01, 500,000 - 499,999 gives 1, and
    /// 1,150,000 - 1,000,000 gives 150,000.
    /// </summary>
    [Theory]
    [InlineData(99.99f, 0L, KESTA_RedeemDialog.Parts.Paypal, "You need $0.01 more cash to redeem.")]
    [InlineData(0f, 499_999L, KESTA_RedeemDialog.Parts.Amazon1, "You need 1 more chips to redeem.")]
    [InlineData(0f, 1_000_000L, KESTA_RedeemDialog.Parts.Amazon2, "You need 150,000 more chips to redeem.")]
    [InlineData(0f, 0L, KESTA_RedeemDialog.Parts.Amazon3, "You need 2,000,000 more chips to redeem.")]
    public async Task Below_the_price_an_option_is_refused_with_a_tip_that_fades_after_two_seconds(float money, long chips, string option, string tip)
    {
        await using var world = TestHarness.CashOut(money, chips, login: false);
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();

        world.Click(redeem, option);

        Assert.Null(world.Open<KESTA_RedeemEmailDialog>());
        // A refused option must not be remembered, so the id stays at 0.
        Assert.Equal(0, TestHarness.User.RedeemCnfId);
        Assert.True(redeem.tipGo!.ActiveSelf);
        Assert.Equal(tip, redeem.tipLabel!.PlainText);
        var fade = redeem.tipGo.GetComponent<CanvasGroup>()!;
        // The clock reads 1.9 seconds here with the tip fully opaque, then 3.1 seconds in the
        // middle of the fade, and 4.1 seconds when the tip is switched off.
        world.Host.StepSeconds(1.9);
        Assert.Equal(1f, fade.Alpha);
        world.Host.StepSeconds(1.2);
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        world.Host.StepSeconds(1.0);
        Assert.False(redeem.tipGo.ActiveSelf);
    }

    /// <summary>
    /// The balance equals the price, which must be enough. The ids follow the option order with
    /// cash first, so Amazon1 is 2 and Amazon3 is 4.
    /// </summary>
    [Theory]
    [InlineData(KESTA_RedeemDialog.Parts.Amazon1, 500_000L, 2)]
    [InlineData(KESTA_RedeemDialog.Parts.Amazon3, 2_000_000L, 4)]
    public async Task At_exactly_the_price_the_option_is_chosen_and_the_e_mail_dialog_opens_on_top(string option, long chips, int id)
    {
        await using var world = TestHarness.CashOut(chips: chips, login: false);
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();

        world.Click(redeem, option);

        Assert.Equal(id, TestHarness.User.RedeemCnfId);
        Assert.Same(world.OpenRequired<KESTA_RedeemEmailDialog>().Node, world.Layer.GetChild(world.Layer.ChildCount - 1));
        Assert.False(redeem.IsDestroyed);
    }

    [Fact]
    public async Task Closing_slides_the_dialog_out_to_the_right_and_cancels_its_tip()
    {
        await using var world = TestHarness.CashOut(login: false);
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();
        world.Click(redeem, KESTA_RedeemDialog.Parts.Amazon1);
        // Kept before closing, because the dialog sets its own reference to null and the timer
        // could then no longer be checked.
        var tipTimer = redeem.delayTimer;

        world.Click(redeem, "Button_Close");
        // Five frames land in the middle of the slide; Settle then lets it finish, and only after
        // that is the dialog destroyed.
        world.Host.StepFrames(5);
        Assert.True(redeem.Node.LocalPosition.X > 0);
        world.Settle();

        Assert.True(redeem.IsDestroyed);
        Assert.Null(redeem.delayTimer);
        Assert.False(tipTimer!.IsRunning);
        Assert.Equal(0, world.Layer.ChildCount);
    }

    [Fact]
    public async Task Esc_closes_only_the_topmost_dialog()
    {
        await using var world = TestHarness.CashOut(chips: 600_000, login: false);
        world.Host.Click(KESTA_MainView.Parts.Redeem);
        world.Settle();
        var redeem = world.OpenRequired<KESTA_RedeemDialog>();
        world.Click(redeem, KESTA_RedeemDialog.Parts.Amazon1);
        var email = world.OpenRequired<KESTA_RedeemEmailDialog>();

        world.Host.PressKey(Key.Escape);
        // The e-mail dialog is gone at once, without a step, while the redeem dialog below needs
        // Settle because it slides out first.
        Assert.True(email.IsDestroyed);
        Assert.False(redeem.IsDestroyed);

        world.Host.PressKey(Key.Escape);
        world.Settle();
        Assert.True(redeem.IsDestroyed);
    }
}
