/*
 * Checks the stage detail dialog for a player one cent short of the 100-dollar cap: its slider and
 * texts, the tip after a redeem click, and the close button. The user's stage and end time are set
 * first and the dialog is opened through the main view's stage widget afterwards, so what it shows
 * comes from that state.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class KESTA_StageDetailDialogTests
{
    [Fact]
    public async Task At_the_money_cap_the_stage_detail_shows_one_cent_missing_and_redeem_shows_it_for_two_seconds()
    {
        await using var world = TestHarness.CashOut(money: 99.99f, login: false);
        var user = TestHarness.User;
        user.GameStage = 3;
        // 3,725 seconds are 1 hour, 2 minutes and 5 seconds, hence the 01:02:05 expected below.
        user.StageEndTime = user.Now + 3_725;
        ClickStageWidget(world);
        var detail = world.OpenRequired<KESTA_StageDetailDialog>();

        Assert.Equal(0.9999f, detail.slider!.Value, 4);
        Assert.Equal("Only need $0.01 more", detail.sliderDescLabel!.PlainText);
        Assert.Equal("You have <color=#a1ff00>$99.99</color> in total, close to cash out", detail.mainDescLabel!.Content);
        Assert.Equal("Stage 3 ends in 01:02:05", detail.timeLabel!.PlainText);

        world.Click(detail, KESTA_StageDetailDialog.Parts.Redeem);
        Assert.True(detail.tipGo!.ActiveSelf);
        Assert.Equal("You need $0.01 more", detail.tipLabel!.PlainText);
        world.Host.StepSeconds(1.9);
        Assert.True(detail.tipGo.ActiveSelf);
        // 1.9 + 0.2 = 2.1 seconds since the click, just past the two seconds the tip stays.
        world.Host.StepSeconds(0.2);
        Assert.False(detail.tipGo.ActiveSelf);

        world.Click(detail, "Button_Close");
        Assert.True(detail.IsDestroyed);
    }

    private static void ClickStageWidget(TestHarness world)
    {
        world.Host.FindRequired(KESTA_MainView.Parts.StageInfo).SetActive(true);
        world.Host.Step(0);
        world.Host.Click(KESTA_MainView.Parts.StageInfo);
    }
}
