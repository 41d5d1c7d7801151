/*
 * Exercises the information dialogs on a table world: message boxes, the chips or video choice,
 * the pay table help, the refresh announcement, the fruit collection, the stage timeout and the
 * sign-in. The constructor binds the dialogs to the game's hooks, so some tests open them through
 * KESTA_GameData or KESTA_ViewFeatures and others call ShowDialog directly. Input goes through the
 * simulated host and takes effect over the following steps. The child count of the dialog layer
 * tells how many dialogs are open, with the newest as the last child.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore.View;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class InfoDialogsTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    /// <summary>
    /// Field initializers run before the constructor body, so the table world already exists when
    /// Bind runs.
    /// </summary>
    public InfoDialogsTests() => KESTA_InfoDialogs.Bind();

    public void Dispose() => table.Dispose();

    private Node Layer => table.Find(Dialog.DialogLayerName);

    /// <summary>
    /// Takes the last child of the layer, which is the topmost dialog. Assert.IsType also rejects
    /// null, so the test fails here when the top dialog is no message box.
    /// </summary>
    private string TopMessage() => Assert.IsType<KESTA_MessageDialog>(Layer.GetChild(Layer.ChildCount - 1).GetComponent<KESTA_MessageDialog>()).Node.FindChild(KESTA_MessageDialog.Parts.Text)!.GetComponent<Text>()!.Content;

    [Fact]
    public void A_message_for_the_player_opens_the_message_box_with_its_text_and_the_close_button_closes_it()
    {
        KESTA_GameData.Instance.KESTA_ShowMessage!("Ad not ready!");
        table.Step();

        Assert.Equal(1, Layer.ChildCount);
        Assert.Equal("Ad not ready!", TopMessage());
        var box = Layer.GetChild(0);
        // The root of the box covers the whole layer and carries the dimming image, whose alpha is
        // compared to three decimals because it is a float.
        Assert.Equal(Layer.Size, box.Size);
        Assert.Equal(0.6f, box.GetComponent<Image>()!.Color.A, 3);

        table.Host.Click(KESTA_MessageDialog.Parts.Close);
        table.Step();
        Assert.Equal(0, Layer.ChildCount);
    }

    [Fact]
    public void Messages_stack_and_Esc_closes_only_the_top_one_each_time()
    {
        // Both messages are raised before a step, so this also checks that two in the same frame
        // keep their order and neither replaces the other.
        KESTA_GameData.Instance.KESTA_ShowMessage!("No enough chips!");
        KESTA_GameData.Instance.KESTA_ShowMessage!("Failed to play ad, please try again later.");
        table.Step();
        Assert.Equal(2, Layer.ChildCount);
        Assert.Equal("Failed to play ad, please try again later.", TopMessage());

        table.Host.PressKey(Key.Escape);
        table.Step();
        Assert.Equal(1, Layer.ChildCount);
        Assert.Equal("No enough chips!", TopMessage());

        table.Host.PressKey(Key.Escape);
        table.Step();
        Assert.Equal(0, Layer.ChildCount);
    }

    [Fact]
    public void While_a_message_is_open_Space_does_not_press_the_deal_button()
    {
        KESTA_MessageDialog.ShowDialog("Operation failed!");
        table.Step();
        table.Host.PressKey(Key.Space);
        table.Step();
        Assert.Equal(0, table.DealPresses);
    }

    /// <summary>
    /// The numbers are the expected calls of the buy and the free handler. The Close row expects 0
    /// and 0: closing must not count as a choice.
    /// </summary>
    [Theory]
    [InlineData(KESTA_ChipsBuyDialog.Parts.Buy, 1, 0)]
    [InlineData(KESTA_ChipsBuyDialog.Parts.Free, 0, 1)]
    [InlineData(KESTA_ChipsBuyDialog.Parts.Close, 0, 0)]
    public void The_chips_or_video_choice_closes_and_runs_only_the_chosen_handler(string button, int buys, int frees)
    {
        var bought = 0;
        var free = 0;
        KESTA_ChipsBuyDialog.ShowDialog(() => bought++, () => free++);
        table.Step();

        table.Host.Click(button);
        table.Step();

        Assert.Equal((buys, frees), (bought, free));
        Assert.Equal(0, Layer.ChildCount);
    }

    /// <summary>
    /// An organic user must not see the tip, so tipShown is the opposite of organic in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_pay_table_press_opens_the_help_with_the_refresh_tip_only_for_the_money_game(bool organic, bool tipShown)
    {
        TestHarness.User.IsOrganic = organic;
        Assert.True(KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.RuleHelp));
        table.Step();

        var dialog = table.Find<KESTA_RuleDialog>("RuleDialog");
        Assert.Equal(12, dialog.items.Count);
        Assert.Equal(tipShown, dialog.refTip!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_pay_table_help_runs_its_close_handler_once()
    {
        var closed = 0;
        KESTA_RuleDialog.ShowDialog(() => closed++);
        table.Step();
        // The click and Esc arrive without a step between them, so two close requests can meet the
        // same dialog. The handler must still run once, hence a count and not a flag.
        table.Host.Click(KESTA_RuleDialog.Parts.Close);
        table.Host.PressKey(Key.Escape);
        table.Step(2);
        Assert.Equal(1, closed);
        Assert.Equal(0, Layer.ChildCount);
    }

    [Fact]
    public void The_refresh_announcement_ignores_a_second_one_and_closes_itself_when_its_animation_ends()
    {
        Assert.NotNull(KESTA_RuleBoardRefreshDialog.ShowDialog());
        // While one announcement is showing, ShowDialog returns null and adds nothing to the
        // layer. The last assertion shows that this block ends with the animation.
        Assert.Null(KESTA_RuleBoardRefreshDialog.ShowDialog());
        table.Step();
        Assert.Equal(1, Layer.ChildCount);
        Assert.True(KESTA_RuleBoardRefreshDialog.IsShowing_);

        // The extra 0.1 seconds carries the clock past the end of the animation, so the check does
        // not depend on the exact last frame.
        table.StepSeconds(Vantor.Kesta.Assets.InfoDialogPrefabs.RefreshSeconds + 0.1);
        Assert.Equal(0, Layer.ChildCount);
        Assert.False(KESTA_RuleBoardRefreshDialog.IsShowing_);
        Assert.NotNull(KESTA_RuleBoardRefreshDialog.ShowDialog());
    }

    [Fact]
    public void The_fruit_board_opens_the_collection_owned_fruits_show_their_count_and_others_are_tinted_without_a_number()
    {
        // Three entries are set but only two are above zero. The label therefore reads 2/36: it
        // counts kinds owned, not pieces, which would give 4, and an entry of 0 is treated as not
        // owned.
        TestHarness.User.Fruits[3] = 3;
        TestHarness.User.Fruits[20] = 1;
        TestHarness.User.Fruits[7] = 0;
        Assert.True(KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.FruitCollection));
        // Waits out the slide-in with a small margin, since the X position is 0 only once the
        // dialog has arrived.
        table.StepSeconds(Dialog.SlideSeconds + 0.05);

        var dialog = table.Find<KESTA_FruitDialog>("FruitDialog");
        Assert.Equal(0, dialog.Node.LocalPosition.X, 0.01);
        Assert.Equal(36, dialog.fruits.Count);
        var owned = dialog.fruits[3];
        Assert.True(owned.FindChild(KESTA_FruitDialog.Parts.Count)!.ActiveSelf);
        Assert.Equal("3", owned.FindChild(KESTA_FruitDialog.Parts.Count)!.GetComponent<Text>()!.Content);
        Assert.False(owned.FindChild(KESTA_FruitDialog.Parts.Image)!.GetComponent<Image>()!.Grey);
        Assert.False(owned.FindChild(KESTA_FruitDialog.Parts.New)!.ActiveSelf);
        var unowned = dialog.fruits[7];
        Assert.False(unowned.FindChild(KESTA_FruitDialog.Parts.Count)!.ActiveSelf);
        Assert.True(unowned.FindChild(KESTA_FruitDialog.Parts.Image)!.GetComponent<Image>()!.Grey);
        Assert.Equal("Your fruits: 2/36", dialog.numLabel!.Content);

        table.Host.PressKey(Key.Escape);
        table.Step();
        // One step after Esc the dialog is still on its way out to the right, so the layer is
        // empty only after another full slide time.
        Assert.True(dialog.Node.LocalPosition.X > 0);
        table.StepSeconds(Dialog.SlideSeconds + 0.05);
        Assert.Equal(0, Layer.ChildCount);
    }

    /// <summary>
    /// With stage 2 and next stage 3 the notice takes $80 and offers Try Again; with stage 9 and
    /// next stage 10 it takes $10 and offers Ok.
    /// </summary>
    [Theory]
    [InlineData(2, 3, KESTA_StageTimeoutDialog.Parts.TryAgain, "-$80")]
    [InlineData(9, 10, KESTA_StageTimeoutDialog.Parts.Ok, "-$10")]
    public void The_stage_timeout_notice_shows_the_stage_money_going_then_one_button_that_runs_the_continuation(int stage, int next, string button, string amount)
    {
        TestHarness.User.GameStage = stage;
        var confirmed = 0;
        var dialog = KESTA_StageTimeoutDialog.ShowDialog(next, () => confirmed++)!;
        table.Step();
        Assert.False(dialog.okButton!.Node.ActiveSelf);
        Assert.False(dialog.tryAgainButton!.Node.ActiveSelf);
        // Esc during the animation must leave the notice open, otherwise the player could skip it
        // without running the continuation.
        table.Host.PressKey(Key.Escape);
        table.Step();
        Assert.Equal(1, Layer.ChildCount);
        Assert.Equal(amount, dialog.Node.FindInChildren("Amount")!.GetComponent<Text>()!.Content);

        table.StepSeconds(Vantor.Kesta.Assets.InfoDialogPrefabs.StageTimeoutSeconds + 0.1);
        Assert.True(table.Find(button).ActiveSelf);
        // The exclusive or is true when just one of the two buttons is active, so both showing or
        // both hidden gives 0 and fails.
        Assert.Equal(1, dialog.Node.FindInChildren(KESTA_StageTimeoutDialog.Parts.TryAgain)!.ActiveSelf ^ dialog.Node.FindInChildren(KESTA_StageTimeoutDialog.Parts.Ok)!.ActiveSelf ? 1 : 0);

        table.Host.Click(button);
        table.Step();
        Assert.Equal(1, confirmed);
        Assert.Equal(0, Layer.ChildCount);
    }

    [Fact]
    public void The_sign_in_dialog_lays_out_seven_days_and_closes()
    {
        var dialog = KESTA_SignInDialog.ShowDialog()!;
        table.Step();
        Assert.Equal(7, dialog.goDays!.ChildCount);
        table.Host.Click(KESTA_SignInDialog.Parts.Close);
        table.Step();
        Assert.Equal(0, Layer.ChildCount);
    }
}
