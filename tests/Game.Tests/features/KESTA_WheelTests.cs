/*
 * Plays the stage wheel in a full round, from the seeded save to the first row of the new stage.
 * Each test builds its own world, because the money and stage in the store must be set before
 * start-up. The usual path is to wait for the wheel, spin it, wait for the take dialog and click
 * its button, which pays the gift and closes the wheel; only then does the stage begin. Other
 * tests skip the wheel or change the stage while it turns, to check that play still continues
 * without a gift.
 */
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Game.Round;
using QXTools;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Procedure;
using Plindo.Testing;

namespace Plindo.Game.Tests.features;

[Collection(WorldCollection.Name)]
public sealed class KESTA_WheelTests
{
    // A player who is not organic, has seen the guide and has the given Money: the first stage starts at start-up.
    private static TestHarness FirstStage(string money = "0") => new(HarnessOptions.Round with { SeedStore = store =>
    {
        store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
        store.SetInt(KESTA_Guilds.GuildsKey, 1);
        store.SetString(KESTA_UserData.Key("Money"), money);
    } });

    private static float PlateRotation(KESTA_Wheel wheel) => wheel.wheelSpin!.Node.FindChild("Plate")!.Rotation;

    /// <summary>
    /// In these rows the gift is 100 minus ten times the stage, and the reveal animation carries
    /// the same number: money 45 gives stage 6 and a gift of 40, which leaves the player with 85.
    /// </summary>
    [Theory]
    [InlineData("0", 1, 90f, "newAnimation90")]
    [InlineData("5", 2, 80f, "newAnimation80")]
    [InlineData("45", 6, 40f, "newAnimation40")]
    [InlineData("79.5", 9, 10f, "newAnimation10")]
    public void A_new_stage_spins_the_wheel_onto_its_segment_credits_the_given_money_and_starts_the_stage(string money, int stage, float gift, string reveal)
    {
        using var world = FirstStage(money);
        world.StartUp();
        WheelPlayer.WaitForWheel(world);
        var wheel = WheelPlayer.Wheel(world);
        Assert.Equal(stage, wheel.cStage);
        // The days array counts from 0, so stage 6 lights days[5].
        Assert.True(wheel.wheelSpin!.days[stage - 1].ActiveSelf);
        // The wheel already knows its stage through cStage, but the user's GameStage stays 0 until
        // the gift is taken.
        Assert.Equal(0, TestHarness.User.GameStage);
        Assert.Equal(Stages.None, world.Stage);

        WheelPlayer.Spin(world);
        Assert.Equal(KESTA_WheelSpin.ClipName(stage), wheel.wheelSpin.animator!.CurrentStateName);
        world.StepSeconds(WheelPrefab.SpinSeconds + 0.25);
        // Segment k (stage k + 1) is drawn k x 40 degrees clockwise from the top: the plate turned it back under the pointer.
        Assert.Equal(WheelPrefab.SegmentDegrees(stage), PlateRotation(wheel), 2);

        WheelPlayer.WaitForTake(world);
        Assert.Equal(reveal, wheel.wheelTake!.takeArmature!.CurrentAnimation);
        Assert.Equal("$" + KESTA_StringHelper.KESTA_FormatMoney(gift), wheel.wheelTake.numLabel!.Content);
        Assert.True(wheel.wheelTake.wheelLight!.ActiveSelf);
        // Revealing the gift changes nothing for the user yet; the click on the take button does.
        Assert.Equal(0, TestHarness.User.GameStage);

        // Parsed with the invariant culture so that the point in 79.5 is read alike on every
        // machine.
        var before = float.Parse(money, System.Globalization.CultureInfo.InvariantCulture);
        world.Host.Click(KESTA_WheelTake.Parts.TakeButton);
        world.StepUntil(() => !wheel.Node.ActiveSelf, "the wheel to close");
        Assert.Equal(stage, TestHarness.User.GameStage);
        Assert.Equal(before + gift, TestHarness.User.Money, 2);
        Assert.Equal(gift, TestHarness.User.TurntableMoney);

        // The balance is credited by the time the wheel has closed; the money board gets three
        // seconds to reach the same value and label.
        world.StepSeconds(3);
        Assert.Equal(TestHarness.User.Money, world.View.KESTA_MoneyBoard!.curValue, 3);
        Assert.Equal("$" + KESTA_StringHelper.KESTA_FormatMoney(TestHarness.User.Money), world.View.KESTA_MoneyBoard.moneyLabel!.Content);
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the stage's first row");
    }

    [Fact]
    public void The_hub_works_once_the_late_sounds_come_9_and_10_seconds_after_the_press_and_the_gift_is_paid_once()
    {
        using var world = FirstStage();
        world.StartUp();
        var played = new List<(string Key, double At)>();
        var seconds = 0.0;
        WheelPlayer.WaitForWheel(world);

        WheelPlayer.Spin(world);
        var wheel = WheelPlayer.Wheel(world);
        Assert.False(wheel.playButton!.Interactable);
        Assert.False(wheel.goHand!.ActiveSelf);
        // A second press while the wheel turns, which the disabled hub has to ignore.
        world.Host.Click(KESTA_Wheel.Parts.PlayButton);
        while (seconds < 10.5)
        {
            // Stepping a single frame at a time, with a matching clock, ties each sound to the
            // moment it is first heard, which one long step would hide.
            world.StepSeconds(HarnessOptions.DefaultFrameSeconds);
            seconds += HarnessOptions.DefaultFrameSeconds;
            foreach (var key in new[] { KESTA_Wheel.ShowWinSound, KESTA_Wheel.CelebrationSound })
                if (Audio.IsPlaySoundEffect(key) && played.All(p => p.Key != key)) played.Add((key, seconds));
        }
        Assert.Equal(KESTA_Wheel.ShowWinSound, played[0].Key);
        Assert.InRange(played[0].At, 8.75, 9.25);
        Assert.Equal(KESTA_Wheel.CelebrationSound, played[1].Key);
        Assert.InRange(played[1].At, 9.75, 10.25);

        WheelPlayer.WaitForTake(world);
        world.Host.Click(KESTA_WheelTake.Parts.TakeButton);
        // The second click must not pay again: the balance checked below is 90, not 180, and the
        // extra second leaves time for a late payment to show.
        world.Host.Click(KESTA_WheelTake.Parts.TakeButton);
        world.StepUntil(() => !wheel.Node.ActiveSelf, "the wheel to close");
        world.StepSeconds(1);
        Assert.Equal(90f, TestHarness.User.Money, 2);
    }

    [Fact]
    public void Money_of_80_or_more_goes_straight_to_stage_10_without_the_wheel()
    {
        // Money of 85 is past the range that the wheel serves, so the stage becomes 10 at once and
        // the balance stays as seeded.
        using var world = FirstStage("85");
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the first row");
        Assert.Equal(10, TestHarness.User.GameStage);
        Assert.False(WheelPlayer.Wheel(world).Node.ActiveSelf);
        Assert.Equal(85f, TestHarness.User.Money, 2);
    }

    [Fact]
    public void A_stage_beyond_the_timed_ones_at_spin_end_closes_the_wheel_without_a_gift_and_play_goes_on()
    {
        using var world = FirstStage();
        world.StartUp();
        WheelPlayer.Spin(world);
        // The stage changes while the wheel is turning, so the end of the spin finds stage 10, for
        // which there is no gift, instead of the stage it was started for.
        TestHarness.User.KESTA_SwitchGameStage(10);
        world.StepSeconds(WheelPrefab.SpinSeconds + WheelPrefab.CelebrationSeconds + 1);

        var wheel = WheelPlayer.Wheel(world);
        Assert.False(wheel.Node.ActiveSelf);
        Assert.False(wheel.wheelTake!.Node.ActiveSelf);
        Assert.Equal(10, TestHarness.User.GameStage);
        // Stage 1 would have paid 90, so a balance of 0 shows that the gift was dropped along with
        // the dialog.
        Assert.Equal(0f, TestHarness.User.Money, 2);
        // No click is made here: the round has to go on by itself once the wheel has closed.
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the first row after the wheel closed", maxSeconds: 5);
    }

    [Fact]
    public void After_an_expiry_whose_wheel_closed_without_a_gift_the_next_expiry_is_handled_again()
    {
        // Seeds a player in stage 2 whose end time has already passed on the harness clock, so the
        // timeout notice comes up after start-up without any play.
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store =>
        {
            store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
            store.SetInt(KESTA_UserData.Key("GameStage"), 2);
            store.SetString(KESTA_UserData.Key("Money"), "95");
            store.SetString(KESTA_UserData.Key("StageEndTime"), "1748779000");
            store.SetInt(KESTA_Guilds.GuildsKey, 1);
        } });
        world.ExpectError("SwitchToMoneyConf: ");
        world.StartUp();
        world.StepUntil(() => world.Host.Find(KESTA_StageTimeoutDialog.Parts.TryAgain) is { ActiveInHierarchy: true }, "the try-again button of the stage-timeout notice");
        world.Host.Click(KESTA_StageTimeoutDialog.Parts.TryAgain);
        WheelPlayer.Spin(world);
        // Switching to stage 10 during the spin closes the wheel without a gift, so the first
        // expiry ends by the path that has no take click.
        TestHarness.User.KESTA_SwitchGameStage(10);
        world.StepUntil(() => !WheelPlayer.Wheel(world).Node.ActiveSelf, "the wheel to close without a gift", maxSeconds: 15);

        // A timed stage that runs out later is handled as the first one was: the stage switch is over.
        var user = TestHarness.User;
        // Sets up a second expiry by hand: a timed stage, its end flag cleared, and an end time
        // one second in the past.
        user.GameStage = 4;
        user.IsStageEnd = false;
        user.StageEndTime = user.Now - 1;
        world.ExpectError("is below the expired stage 4");
        // If the first stage switch still counted as running, this notice would not appear and the
        // wait would run out.
        world.StepUntil(() => world.Host.Find("StageTimeoutDialog") is not null, "the notice of the second expiry", maxSeconds: 12);
    }
}
