/*
 * Drives the deal button with its start overlay and Gold 7 look, the energy panel, the Power view,
 * the stage count-down and the no button. The tests act through the host's clicks and keys or call
 * a view directly, then read node states and label texts. Each test builds its own table harness,
 * whose `DealPresses` and `AdPresses` show which presses reached a handler.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.view;

[Collection(WorldCollection.Name)]
public sealed class ActionButtonAndWidgetsTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    private static KESTA_ActionButton Action => TestHarness.MainView.KESTA_ActionButton!;

    private string Label(string parent, string child) => table.Find(parent).FindInChildren(child)!.GetComponent<Text>()!.Content;

    [Fact]
    public void At_the_start_of_play_the_start_overlay_shows_and_Space_presses_it_while_the_deal_button_stays_unclickable()
    {
        var started = 0;
        Action.SetStartHandler(() => started++);
        Assert.True(Action.goStart!.ActiveSelf);
        Assert.False(Action.btn!.Enabled);
        Assert.False(table.Find(KESTA_MainView.Parts.Deal).FindChild("Label")!.ActiveSelf);

        table.Host.PressKey(Key.Space);
        Assert.Equal(1, started);
        Assert.Equal(0, table.DealPresses);

        // Clearing the handler has to take the listener off the button as well: Enter leaves the
        // count at 1 and no listener remains.
        Action.SetStartHandler(null);
        table.Host.PressKey(Key.Enter);
        Assert.Equal(1, started);
        Assert.Equal(0, Action.startBtn!.OnClick.ListenerCount);
    }

    [Fact]
    public void In_its_normal_look_the_deal_button_reads_DEAL_or_DRAW_and_is_pressed_by_click_or_key_only_while_enabled()
    {
        Action.SetNormal();
        table.DealForHolds(101, 201, 305, 409, 412);
        Assert.Equal(KESTA_ActionButton.DrawText, Label(KESTA_MainView.Parts.Deal, "Label"));

        // The deal leaves the button disabled, so neither the click nor the key counts. The two
        // presses after enabling it therefore bring the total to exactly 2.
        table.Host.Click(KESTA_MainView.Parts.Deal);
        table.Host.PressKey(Key.Enter);
        Assert.Equal(0, table.DealPresses);

        Action.KESTA_SetEnabled(true);
        table.Host.Click(KESTA_MainView.Parts.Deal);
        table.Host.PressKey(Key.Space);
        Assert.Equal(2, table.DealPresses);

        // Closing the holds turns DRAW back into DEAL, read after one frame.
        TestHarness.Row.KESTA_SetCardsSelectable(false);
        table.Step();
        Assert.Equal(KESTA_ActionButton.DealText, Label(KESTA_MainView.Parts.Deal, "Label"));
    }

    [Fact]
    public void The_Gold_7_look_shows_the_rounds_left_and_cannot_be_pressed()
    {
        Action.SetNormal();
        // The look may be set before any rounds exist, and the label then reads 0. It reads 7 once
        // `KESTA_InitGold7(1)` has run and `UpdateGold7Num` has refreshed it.
        Action.SetGold7();
        Assert.True(Action.goGold7!.ActiveSelf);
        Assert.Equal("0", Action.gold7NumLabel!.Content);

        KESTA_GameData.Instance.KESTA_InitGold7(1);
        Action.UpdateGold7Num();
        Assert.Equal("7", Action.gold7NumLabel.Content);
        Assert.False(Action.Press());

        Action.GetGold7NumBoard()!.KESTA_SetValueImmediately(7);
        Assert.Equal("7", Action.GetGold7NumBoard()!.numLabel!.Content);
    }

    [Fact]
    public void The_energy_panel_s_play_button_calls_the_ad_handler_and_can_be_disabled()
    {
        var ad = TestHarness.MainView.KESTA_PowerAd!;
        Action.SetActive(false);
        ad.SetActive(true);
        table.Step();

        table.Host.Click("Button_Play");
        Assert.Equal(1, table.AdPresses);

        // The button can still be clicked by name, but the count has to stay at 1.
        ad.DisableButtons();
        table.Host.Click("Button_Play");
        Assert.Equal(1, table.AdPresses);
        Assert.False(ad.IsAdButtonEnabled());
    }

    /// <summary>
    /// Hours are dropped: 125 seconds are 2 minutes and 5 seconds, while 3600 seconds are 60
    /// minutes, which wrap round to 00:00.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(3600, "00:00")]
    public void The_Power_view_shows_minutes_and_seconds_of_the_count_down(int seconds, string shown)
    {
        var power = TestHarness.MainView.KESTA_PowerView!;
        power.KESTA_UpdateTime(seconds);
        Assert.Equal(shown, power.timeLabel!.Content);
    }

    [Fact]
    public void The_Power_view_shows_Power_out_of_80_and_its_gauge_follows()
    {
        // 40 of 80 is half, so the fill has to be half the gauge's width, to within one unit.
        TestHarness.User.Power = 40;
        TestHarness.MainView.UpdatePower();
        var fill = table.Find(KESTA_MainView.Parts.PowerView).FindInChildren("Fill")!;
        var full = table.Find(KESTA_MainView.Parts.PowerView).FindInChildren("Gauge")!.Width;

        Assert.Equal("40/80", Label(KESTA_MainView.Parts.PowerView, "Label"));
        Assert.Equal(full / 2, fill.Width, 1f);
    }

    [Fact]
    public void The_stage_count_down_shows_total_hours_and_stops_once_the_stage_has_ended()
    {
        var stage = TestHarness.MainView.KESTA_StageInfo!;
        // The sum is 90,061 seconds: 25 hours, 1 minute and 1 second. The hours run past 24
        // because days are not split off.
        stage.KESTA_UpdateExpiredLabel(86400 + 3600 + 61);
        Assert.Equal("Expires in 25:01:01", stage.expiredLabel!.Content);

        // With the end 10 seconds in the past, the label stops at zero instead of going negative,
        // and `StartClock` leaves no timer behind.
        TestHarness.User.StageEndTime = TestHarness.User.Now - 10;
        stage.Show();
        stage.StartClock();
        Assert.Equal("Expires in 00:00:00", stage.expiredLabel.Content);
        Assert.Null(stage.timer);
    }

    [Fact]
    public void A_second_show_of_the_no_button_is_ignored_and_hiding_it_cancels_the_fade_in()
    {
        var node = new Node("NoButton", table.World.SceneRoot!);
        node.AddComponent<Image>();
        node.AddComponent<CanvasGroup>();
        node.AddComponent<Button>();
        var no = node.AddComponent<KESTA_NoButton>();

        no.Show(1f);
        var pending = no.delayTimer;
        // Were this call to replace the first, its 5-second delay would still be running at 2.1
        // seconds and the button would not be enabled.
        no.Show(5f);
        Assert.Same(pending, no.delayTimer);
        table.StepSeconds(2.1);
        Assert.True(no.GetEnabled());

        no.SetActive(true);
        no.Show(1f);
        // Hidden while the delay is still running. The 3 seconds that follow outlast the delay and
        // the fade, so a timer left alive would enable the button.
        no.SetActive(false);
        table.StepSeconds(3);
        Assert.False(no.GetEnabled());
    }
}
