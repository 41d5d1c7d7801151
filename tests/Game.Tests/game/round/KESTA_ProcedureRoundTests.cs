/*
 * Plays whole rounds of the game in a TestHarness and checks Power, chips, money, stages and
 * dialogs at the points where they change. A test seeds the store, boots the world, steps until a
 * named stage or condition holds, presses the button and looks at TestHarness.User, KESTA_Statics
 * and the row on the table. StartFirstHand covers the common way to the first holds; InMoneyGame
 * seeds a non-organic player in a money stage. Order matters: seeds and debug cards go in before
 * the deal, expected errors before the step that logs them, and handlers before the press that
 * settles the hand.
 */
using Plindo.Engine;
using Plindo.Game.Tests.features;
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Procedure;
using static Vantor.Kesta.KESTA_Rule;
using Plindo.Testing;

namespace Plindo.Game.Tests.Game.Round;

[Collection(WorldCollection.Name)]
public sealed class KESTA_ProcedureRoundTests
{
    /// <summary>
    /// The hundreds digit is the suit and the rest the rank: three cards of rank 1 and two of rank
    /// 10.
    /// </summary>
    private static readonly int[] FullHouse = [101, 201, 301, 110, 210];

    // 2, 3, 5, 7, 9 of mixed suits: no hand, no four-card draw, no high card.
    private static readonly int[] Nothing = [102, 203, 305, 407, 209];

    // An attributed player past the guide at the given stage and Money; a timed stage ends at the given Unix time.
    private static HarnessOptions InMoneyGame(int stage, string money, long stageEnd = 0) => HarnessOptions.Round with
    {
        SeedStore = store =>
        {
            store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
            store.SetInt(KESTA_UserData.Key("GameStage"), stage);
            store.SetString(KESTA_UserData.Key("Money"), money);
            // The default 0 writes no key at all, so such tests run without a stored deadline.
            if (stageEnd > 0) store.SetString(KESTA_UserData.Key("StageEndTime"), LocalStorage.FormatLong(stageEnd));
            store.SetInt(KESTA_Guilds.GuildsKey, 1);
        },
    };

    private static void HoldAll(TestHarness world)
    {
        for (var i = 0; i < PlayCardNum; i++)
        {
            // Toggling a selected card would release it, and the game may already have selected
            // some itself, as it does with a made hand.
            if (!world.Cards.Cards[i].selected) world.Cards.ToggleCardAt(i);
        }
    }

    // The first hand of a run waits for the start button; then the cards flip and the holds open.
    private static void StartFirstHand(TestHarness world)
    {
        world.StartUp();
        // The stage alone does not say that the row has landed, so the wait also asks for five
        // visible cards before the press.
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row on the table");
        world.Press();
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the holds");
    }

    [Fact]
    public void A_full_round_deals_holds_draws_and_settles_and_each_card_flown_in_costs_one_Power()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        StartFirstHand(world);
        Assert.Equal(KESTA_Const.MaxPower - 5, TestHarness.User.Power);
        Assert.False(TestHarness.User.UnusedCardsInfos.IsEmpty);
        Assert.True(world.Button.GetEnabled());

        // The game may select cards by itself when the holds open, and the draw replaces the
        // others: with two held, three fly in and Power ends at MaxPower - 8.
        var held = world.Cards.SelectedCards.Count;
        var kept = world.Cards.SelectedCardValues;
        var settled = new List<RuleType>();
        world.Procedure.RoundSettled += settled.Add;
        world.Press();
        world.StepUntil(() => settled.Count == 1, "the settlement");

        Assert.Equal(KESTA_Const.MaxPower - 5 - (PlayCardNum - held), TestHarness.User.Power);
        Assert.Equal(kept, world.Cards.SelectedCardValues);
        Assert.Equal(CalcRuleType(world.Cards.CardValues), settled[0]);
        // An open hand is saved in UnusedCardsInfos so that a restart can restore it. Once settled
        // it must leave there, or it could be played again; LastCardsInfos then holds the final
        // row.
        Assert.True(TestHarness.User.UnusedCardsInfos.IsEmpty);
        Assert.Equal(world.Cards.CardValues, TestHarness.User.LastCardsInfos.Cards);
        Assert.Equal(settled[0] == RuleType.None ? Stages.Lose : Stages.Win, world.Stage);

        world.StepUntil(() => world.Stage == Stages.SelectCards, "the next round's holds");
        Assert.Equal(1, KESTA_Statics.Instance.Round);
    }

    [Fact]
    public void Landed_fly_cards_are_put_away_hidden_with_the_back_and_fly_again_in_later_rounds()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        StartFirstHand(world);
        var layer = world.View.MovingLayer!.Node;
        List<Node> FlyCards() => layer.Children.Where(n => n.GetComponent<KESTA_FlyCard>() is not null).ToList();
        var back = world.Resources.LoadSprite(AssetPaths.CardBack);

        for (var round = 1; round <= 3; round++)
        {
            world.Press();
            // The stage can still be SelectCards right after the press, so the round count is
            // needed to tell the next holds from the present ones.
            world.StepUntil(() => KESTA_Statics.Instance.Round == round && world.Stage == Stages.SelectCards, "the next round's holds");
            var spares = FlyCards();
            // A round's flights off the table and onto it overlap: never more spares than both rows.
            Assert.InRange(spares.Count, 1, 2 * PlayCardNum);
            // A spare must be inactive and carry the very same back sprite again, or a reused one
            // could show its last face in flight.
            Assert.All(spares, n =>
            {
                Assert.False(n.ActiveSelf);
                Assert.Same(back, n.GetComponent<Image>()!.Sprite);
            });
        }
    }

    [Fact]
    public void A_win_is_credited_once_with_the_reward_current_while_it_was_shown_and_the_row_then_moves_on()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        KESTA_GameData.Instance.DebugCards.AddRange(FullHouse);
        StartFirstHand(world);
        // Taken before the win as the value to compare with; by the time of the credit the table
        // could have moved on to another reward.
        var reward = KESTA_RuleRewardsConf.Instance.GetCurrentInfo(RuleType.FullHouse);
        Assert.True(reward.Chips > 0, "an organic player's table pays chips");
        // A full house is selected whole, so the press draws nothing and Power stays at MaxPower -
        // 5 below.
        Assert.Equal(FullHouse.Length, world.Cards.SelectedCards.Count);

        world.Press();
        world.StepUntil(() => world.Stage == Stages.Win, "the win");
        // Chips are still 0 in the Win stage: the credit comes when the automatic press leaves it.
        Assert.Equal(0, TestHarness.User.Chips);
        Assert.Equal(KESTA_Const.MaxPower - 5, TestHarness.User.Power);
        world.StepUntil(() => world.Stage != Stages.Win, "the automatic press after the win");

        Assert.Equal(reward.Chips, TestHarness.User.Chips);
        Assert.Equal(reward.Chips, KESTA_Statics.Instance.Chips);
        Assert.Equal(1, KESTA_Statics.Instance.RoundFullHouse);
        world.StepSeconds(5);
        Assert.Equal(reward.Chips, TestHarness.User.Chips);
    }

    /// <summary>
    /// The first row is a full house with 20 dollars and asks; the second falls short of 10
    /// dollars; the third is a straight from 2 to 6, which ranks below a flush.
    /// </summary>
    [Theory]
    [InlineData(new[] { 101, 201, 301, 110, 210 }, "20", true)]
    [InlineData(new[] { 101, 201, 301, 110, 210 }, "9.5", false)]
    [InlineData(new[] { 102, 203, 304, 405, 206 }, "20", false)]
    public void A_win_of_Royal_Flush_to_Flush_with_at_least_10_dollars_asks_for_a_rating_once(int[] hand, string money, bool asks)
    {
        using var world = new TestHarness(InMoneyGame(10, money));
        KESTA_GameData.Instance.DebugCards.AddRange(hand);
        StartFirstHand(world);
        world.Press();
        world.StepUntil(() => world.Stage == Stages.Win, "the win");
        world.StepUntil(() => world.Stage != Stages.Win, "the automatic press after the win");
        // One more frame lets the dialog open; the same step before the last check gives an
        // unwanted one its chance to appear.
        world.Host.Step();

        var dialog = world.Host.Find("FeedbackDialog");
        Assert.Equal(asks, dialog is { ActiveInHierarchy: true });
        if (!asks) return;

        // Once rated, the next big win asks no more.
        dialog!.FindInChildren(KESTA_FeedbackDialog.Parts.Submit)!.GetComponent<Button>()!.Click();
        world.StepUntil(() => world.Host.Find("FeedbackDialog") is null, "the rating dialog to close");
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the next holds");
        world.Press();
        world.StepUntil(() => world.Stage == Stages.Win, "the second win");
        world.StepUntil(() => world.Stage != Stages.Win, "the automatic press after the second win");
        world.Host.Step();
        Assert.Null(world.Host.Find("FeedbackDialog"));
    }

    [Fact]
    public void A_loss_pays_nothing_and_makes_the_fruits_handed_out_new_again()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        KESTA_GameData.Instance.DebugCards.AddRange(Nothing);
        StartFirstHand(world);
        // Handing out a fruit clears its IsNew; the object is kept so that its flag can be read
        // again after the loss.
        var handedOut = TestHarness.User.NewFruit();
        var fruit = TestHarness.User.FruitGroupsInfo.All.SelectMany(g => g ?? []).Single(f => f.ID == handedOut);
        Assert.False(fruit.IsNew);
        // With all five held nothing is drawn, so the rigged row stays a losing one.
        HoldAll(world);

        world.Press();
        world.StepUntil(() => world.Stage == Stages.Lose, "the loss");

        Assert.True(fruit.IsNew);
        Assert.Equal(0, TestHarness.User.Chips);
        Assert.Equal(1, KESTA_GameData.Instance.loseCount);
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the next round after the automatic press");
        Assert.Equal(0, TestHarness.User.Chips);
    }

    /// <summary>
    /// A deal costs five Power, so four is one short. The fifth point arrives after one interval,
    /// the deal starts by itself and takes all five, leaving 0.
    /// </summary>
    [Fact]
    public void With_four_Power_the_round_parks_in_AddPower_and_recovery_to_five_deals_without_a_press()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => store.SetInt(KESTA_UserData.Key("Power"), 4) });
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.AddPower, "the Power offer");
        Assert.True(world.Procedure.IsPowerRecovering);
        Assert.False(world.Button.GetActive());

        // An organic player recovers a point a minute.
        world.StepSeconds(KESTA_Const.GetPowerRecoverTime(true, 0) - 2);
        // Two seconds short of the interval the point has not come yet; the wait below allows up
        // to five more.
        Assert.Equal(Stages.AddPower, world.Stage);
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the deal after the recovered point", maxSeconds: 5);
        world.StepUntil(() => world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the row on the table");
        Assert.Equal(0, TestHarness.User.Power);
    }

    [Fact]
    public void An_organic_player_with_enough_chips_buys_Power_in_AddPower_and_the_next_deal_follows()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store =>
        {
            store.SetInt(KESTA_UserData.Key("Power"), 3);
            store.SetString(KESTA_UserData.Key("Chips"), "1500");
        } });
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.AddPower, "the Power offer");

        world.Procedure.OnButton_PlayAdClicked();
        world.Host.Step();
        world.Host.Click(KESTA_ChipsBuyDialog.Parts.Buy);
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the deal after the purchase");

        // The purchase took 1000 of the 1500 chips and added MaxPower on top of the 3 points left,
        // before the deal took 5. That makes MaxPower - 2, so recovery still runs.
        Assert.Equal(500, TestHarness.User.Chips);
        Assert.Equal(3 + KESTA_Const.MaxPower - PlayCardNum, TestHarness.User.Power);
        Assert.True(world.Procedure.IsPowerRecovering);

        world.Procedure.OnButton_PlayAdClicked();
        world.Host.Step();
        world.Host.Click(KESTA_ChipsBuyDialog.Parts.Buy);
        world.Host.Step();
        // The 500 chips left do not cover a second purchase, so nothing is taken and a message
        // appears.
        Assert.Equal(500, TestHarness.User.Chips);
        Assert.Equal("No enough chips!", world.Host.FindRequired("MessageDialog").GetComponent<KESTA_MessageDialog>()!.Message);
    }

    [Fact]
    public void Power_below_80_recovers_one_point_per_interval_and_the_timer_stops_at_80()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        world.StartUp();
        // The start button is not pressed in this test, so no card is drawn and recovery alone
        // changes Power from here on.
        world.StepUntil(() => world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row on the table");
        Assert.Equal(KESTA_Const.MaxPower - PlayCardNum, TestHarness.User.Power);
        Assert.True(world.Procedure.IsPowerRecovering);
        var interval = KESTA_Const.GetPowerRecoverTime(true, 0);

        world.StepSeconds(interval - 1.5);
        Assert.Equal(KESTA_Const.MaxPower - PlayCardNum, TestHarness.User.Power);
        // Interval - 1.5 plus 2 is half a second past the first interval: one point, not two.
        world.StepSeconds(2);
        Assert.Equal(KESTA_Const.MaxPower - PlayCardNum + 1, TestHarness.User.Power);

        // Four more intervals bring back the other four of the five points spent on the deal.
        world.StepSeconds(interval * (PlayCardNum - 1));
        Assert.Equal(KESTA_Const.MaxPower, TestHarness.User.Power);
        Assert.False(world.Procedure.IsPowerRecovering);
        Assert.Equal(0, TestHarness.User.NextPowerRecoverTime);
        // Two further intervals show that the stopped timer adds nothing above the cap.
        world.StepSeconds(interval * 2);
        Assert.Equal(KESTA_Const.MaxPower, TestHarness.User.Power);
    }

    [Fact]
    public void A_Gold_7_sequence_plays_seven_free_rounds_by_itself_and_ends_back_in_a_normal_round()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        StartFirstHand(world);
        var round = KESTA_GameData.Instance;
        var settled = new List<RuleType>();
        var played = KESTA_Statics.Instance.Round7;
        // A sequence starts once the hand in play is settled; the seven bonus rounds then run without a press.
        world.Procedure.RoundSettled += type =>
        {
            settled.Add(type);
            // The count is 1 just for the drawn hand, so the bonus rounds' own settlements do not
            // start a new sequence.
            if (settled.Count == 1) round.KESTA_InitGold7(1);
        };

        world.Press();
        world.StepUntil(() => settled.Count == 1, "the drawn hand");
        // Read after the drawn hand has been paid for, so the comparison below measures the bonus
        // rounds alone.
        var power = TestHarness.User.Power;
        world.StepUntil(() => settled.Count == 8, "seven bonus rounds", maxSeconds: 300);

        Assert.Equal(power, TestHarness.User.Power);
        Assert.Equal(0, round.Gold7Round);
        // The whole sequence raises Round7 by 2, not by one for each bonus round.
        Assert.Equal(played + 2, KESTA_Statics.Instance.Round7);
        world.StepUntil(() => world.Stage == Stages.SelectCards && !round.IsGold7, "the normal round after the sequence", maxSeconds: 30);
        Assert.Equal(power - PlayCardNum, TestHarness.User.Power);
    }

    [Fact]
    public void An_unfinished_hand_is_restored_after_a_restart_costs_no_Power_and_waits_for_the_start_button()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        StartFirstHand(world);
        var row = world.Cards.Cards.Select(c => (c.CardValue, c.FruitID, c.IsGold7Card)).ToList();
        var power = TestHarness.User.Power;

        // Another seed, so that an equal row must come from the save and not from repeated random
        // draws.
        world.Restart(seed: 99);
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum, "the restored row");
        // A second without a press shows that the restored hand does not start by itself.
        world.StepSeconds(1);

        Assert.Equal(row, world.Cards.Cards.Select(c => (c.CardValue, c.FruitID, c.IsGold7Card)).ToList());
        Assert.Equal(power, TestHarness.User.Power);
        Assert.Equal(Stages.KESTA_InitCards, world.Stage);
        // The restored cards must be out of the pile, or the draw could bring a duplicate.
        Assert.All(row, card => Assert.DoesNotContain(card.CardValue, KESTA_GameData.Instance.KESTA_CardPile.Cards));
        world.Press();
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the holds of the restored row");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_restored_unfinished_hand_keeps_its_saved_Gold_7_marks(int seed)
    {
        // The second entry alone ends in True, though four of the cards have rank 7. Several seeds
        // are tried because marks dealt anew at random could hardly match the saved ones each
        // time.
        using var world = new TestHarness(HarnessOptions.Round with { Seed = seed, SeedStore = store => store.SetString(KESTA_UserData.Key("UnusedCardsInfos"), "107:0:False;207:0:True;307:0:False;407:0:False;212:0:False") });
        world.StartUp();
        world.StepUntil(() => world.Cards.Cards.Count == PlayCardNum, "the restored row");

        Assert.Equal([false, true, false, false, false], world.Cards.Cards.Select(c => c.IsGold7Card));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_last_settled_row_shown_while_waiting_for_Power_keeps_its_Gold_7_marks(int seed)
    {
        // Power 0 keeps the round from dealing, so the last row is what shows. The third field is
        // the Gold 7 mark; entries with two fields have none, and the True in the second field of
        // 307 and 212 must not be taken for one.
        using var world = new TestHarness(HarnessOptions.Round with { Seed = seed, SeedStore = store =>
        {
            store.SetInt(KESTA_UserData.Key("Power"), 0);
            store.SetString(KESTA_UserData.Key("LastCardsInfos"), "107,True,True;207,False;307,True;407,False;212,True");
        } });
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.AddPower && world.Cards.Cards.Count == PlayCardNum, "the last row while Power recovers");

        Assert.Equal([true, false, false, false, false], world.Cards.Cards.Select(c => c.IsGold7Card));
    }

    [Fact]
    public void An_expired_money_stage_is_handled_at_start_up_and_the_rounds_go_on()
    {
        // 1748779000 is 200 seconds before the world's clock starts at 12:00 UTC, so the stage has
        // already expired at start-up.
        using var world = new TestHarness(InMoneyGame(2, "95", 1748779000));
        // The pay table's switch back to money is an error-level line of the game's log.
        world.ExpectError("SwitchToMoneyConf: ");
        world.StartUp();

        // Stage 2's 80 dollars are taken back at once; the notice tells the player, its try-again
        // button brings the wheel for stage 3, which gives its 70.
        Assert.Equal(2, TestHarness.User.GameStage);
        Assert.Equal(15f, TestHarness.User.Money, 3);
        world.StepUntil(() => world.Host.Find(KESTA_StageTimeoutDialog.Parts.TryAgain) is { ActiveInHierarchy: true }, "the try-again button of the stage-timeout notice");
        world.Host.Click(KESTA_StageTimeoutDialog.Parts.TryAgain);
        world.Host.Step();
        Assert.Null(world.Host.Find("StageTimeoutDialog"));
        // Until the wheel is spun the stage stays 2; the spin raises it to 3, and 15 + 70 makes 85
        // dollars.
        WheelPlayer.SpinAndTake(world);
        Assert.Equal(3, TestHarness.User.GameStage);
        Assert.Equal(85f, TestHarness.User.Money, 3);
        Assert.Equal(1, LocalStorage.GetInt(KESTA_UserData.Key("IsStageEnd")));
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the first row");
    }

    [Fact]
    public void An_expired_stage_whose_next_stage_would_be_lower_tells_the_player_the_money_went_and_stays()
    {
        using var world = new TestHarness(InMoneyGame(5, "65", 1748779000));
        world.ExpectError("is below the expired stage 5");
        world.StartUp();

        // Stage 5's 50 dollars are taken back; by the 15 left the next stage would be 3.
        Assert.Equal(15f, TestHarness.User.Money, 3);
        world.StepUntil(() => world.Host.Find(KESTA_StageTimeoutDialog.Parts.Ok) is { ActiveInHierarchy: true }, "the OK button of the stage-timeout notice");
        // The try-again button exists but is hidden, since there is no higher stage to spin for.
        Assert.False(world.Host.Find(KESTA_StageTimeoutDialog.Parts.TryAgain)!.ActiveInHierarchy);
        world.Host.Click(KESTA_StageTimeoutDialog.Parts.Ok);
        world.Host.Step();
        Assert.Null(world.Host.Find("StageTimeoutDialog"));
        Assert.Equal(5, TestHarness.User.GameStage);
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the first row");

        // Later saves leave the expired stage alone: no second notice, no second charge.
        world.StepSeconds(12);
        Assert.Null(world.Host.Find("StageTimeoutDialog"));
        Assert.Equal(15f, TestHarness.User.Money, 3);
    }

    [Fact]
    public void A_running_money_stage_shows_its_money_and_expiry_and_the_midnight_count_down_both_ticking()
    {
        // The wall clock starts at 12:00 UTC, 14:00 in the world's time zone: midnight is 10 hours off.
        var end = new DateTimeOffset(2025, 6, 1, 12, 1, 35, TimeSpan.Zero).ToUnixTimeSeconds();
        // The stage ends 95 seconds after the clock starts: long enough to read the labels first,
        // short enough to expire within the 120 seconds waited below.
        using var world = new TestHarness(InMoneyGame(3, "95", end));
        world.StartUp();
        var stage = world.View.KESTA_StageInfo!;
        var midnight = world.View.KESTA_RefreshTip!;
        // Built from the labels at each call, so a later call gives the text of that moment.
        string Midnight() => $"{midnight.hourLabel!.Content}:{midnight.minutesLabel!.Content}:{midnight.secondsLabel!.Content}";

        Assert.True(stage.Node.ActiveInHierarchy);
        Assert.Equal("$70", stage.moneyLabel!.Content);
        Assert.True(midnight.Node.ActiveInHierarchy);
        var shown = (stage.expiredLabel!.Content, Midnight());
        world.StepSeconds(2);
        Assert.NotEqual(shown, (stage.expiredLabel.Content, Midnight()));
        // After two seconds about 93 are left, so the label reads near 00:01:33; the last digit is
        // left open for the time that start-up takes.
        Assert.StartsWith("Expires in 00:01:3", stage.expiredLabel.Content, StringComparison.Ordinal);
        Assert.StartsWith("09:59:5", Midnight(), StringComparison.Ordinal);

        // Once the stage has expired its widget goes; the midnight count-down stays.
        world.StepUntil(() => TestHarness.User.IsStageEnd, "the end of the stage", maxSeconds: 120);
        Assert.False(stage.Node.ActiveInHierarchy);
        Assert.True(midnight.Node.ActiveInHierarchy);
    }

    [Fact]
    public void An_organic_player_sees_neither_the_stage_widget_nor_the_midnight_count_down()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        world.StartUp();
        // Both widgets are in the view for an organic player too; what differs is that their nodes
        // are inactive.
        Assert.False(world.View.KESTA_StageInfo!.Node.ActiveInHierarchy);
        Assert.False(world.View.KESTA_RefreshTip!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_failing_slot_machine_handler_or_bus_event_never_reaches_the_frame_loop()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        world.StartUp();
        // Declares the one error expected, so that the step does not fail when the money callback
        // throws.
        world.ExpectError("a broken sender");
        var handled = 0;

        EventCore.Instance.Fire(AddChipsEvent, null, new BasicEventArgsWithCall(25L, () => handled++));
        EventCore.Instance.Fire(AddMoneyEvent, null, new BasicEventArgsWithCall(0.02f, () => throw new InvalidOperationException("a broken sender")));
        // Events without arguments must be survived as well; no error is declared for them.
        EventCore.Instance.Fire(AddFruitEvent, null, null);
        EventCore.Instance.Fire(ResoucesChangedEvent, null, null);
        world.StepSeconds(3);

        // The chips callback ran once although the money callback failed, and the procedure is
        // still initialised.
        Assert.Equal(1, handled);
        Assert.True(world.Procedure.Inited);
    }
}
