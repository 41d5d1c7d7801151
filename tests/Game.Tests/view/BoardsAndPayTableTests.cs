/*
 * Checks the money, chips and fruit boards and the pay table. A board takes a value at once or
 * counts up to it frame by frame, then runs a handler; the tests read the label after each step to
 * follow it. The pay table's rows take their amounts from the rewards configuration and show a
 * change only after `UpdateInfos`, so the tests call that after touching the configuration.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;
using Plindo.Testing;

namespace Plindo.Game.Tests.view;

[Collection(WorldCollection.Name)]
public sealed class BoardsAndPayTableTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    private string LabelOf(string board) => table.Find(board).FindChild("Label")!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_boards_show_Money_Chips_and_fruit_types_in_their_display_formats()
    {
        TestHarness.User.Money = 12.5f;
        TestHarness.User.Chips = 1_234_567;
        // The board counts the types owned, not the pieces: types 3 and 8 have some and type 9 has
        // none, which gives 2 of 36.
        TestHarness.User.Fruits[3] = 2;
        TestHarness.User.Fruits[8] = 1;
        TestHarness.User.Fruits[9] = 0;

        TestHarness.MainView.UpdateResources();

        Assert.Equal("$12.5", LabelOf(KESTA_MainView.Parts.MoneyBoard));
        Assert.Equal("1,234,567", LabelOf(KESTA_MainView.Parts.ChipBoard));
        Assert.Equal("2/36", LabelOf(KESTA_MainView.Parts.FruitBoard));
    }

    [Fact]
    public void Chips_counting_from_100_to_135_show_110_120_130_135_on_four_frames_and_then_run_the_handler()
    {
        var board = TestHarness.MainView.KESTA_ChipBoard!;
        board.KESTA_SetValueImmediately(100);
        var done = 0;
        var shown = new List<string>();

        // The first step is taken inside this call, so 110 is read before any frame. Three frames
        // then show 120, 130 and 135, the last step being cut to 5 so as not to pass the target.
        // The fifth reading repeats 135, and by then the handler has run and the timer is gone.
        board.KESTA_SetValue(135, () => done++);
        shown.Add(LabelOf(KESTA_MainView.Parts.ChipBoard));
        for (var i = 0; i < 4; i++)
        {
            table.Step();
            shown.Add(LabelOf(KESTA_MainView.Parts.ChipBoard));
        }

        Assert.Equal(["110", "120", "130", "135", "135"], shown);
        Assert.Equal(1, done);
        Assert.Null(board.timer);
    }

    [Fact]
    public void The_same_value_calls_back_at_once_zero_shows_at_once_and_waits_and_a_lower_target_keeps_the_higher_value()
    {
        var board = TestHarness.MainView.KESTA_MoneyBoard!;
        board.KESTA_SetValueImmediately(2.5f);
        var calls = new List<string>();

        board.KESTA_SetValue(2.5f, () => calls.Add("same"));
        Assert.Equal(["same"], calls);

        // Zero shows without counting, but its handler is held back, so no call is added before
        // the next check.
        board.KESTA_SetValue(0, () => calls.Add("zero"));
        Assert.Equal("$0", LabelOf(KESTA_MainView.Parts.MoneyBoard));
        Assert.Equal(["same"], calls);

        // Sets a value above the next target. Boards do not count down, so asking for 1 leaves $3
        // on show and runs the handler at once.
        board.KESTA_SetValueImmediately(3f);
        board.KESTA_SetValue(1f, () => calls.Add("lower"));
        Assert.Equal(["same", "lower"], calls);
        Assert.Equal("$3", LabelOf(KESTA_MainView.Parts.MoneyBoard));
    }

    [Fact]
    public void A_hidden_board_jumps_to_the_value_and_calls_back_since_it_cannot_count()
    {
        var board = TestHarness.MainView.KESTA_FruitBoard!;
        board.SetActive(false);
        var done = 0;

        // No frame is stepped before the checks, so the value and the callback both have to come
        // from within this call.
        board.KESTA_SetValue(5, () => done++);

        Assert.Equal(1, done);
        Assert.Equal("5/36", LabelOf(KESTA_MainView.Parts.FruitBoard));
    }

    [Fact]
    public void A_money_row_shows_its_money_part_and_after_the_hand_was_paid_in_chips_it_shows_the_chips_part()
    {
        var conf = KESTA_RuleRewardsConf.Instance;
        conf.Load();
        var pay = TestHarness.MainView.KESTA_RuleBoard!;
        pay.UpdateInfos();
        var row = pay.GetBoardItem(RuleType.OnePair)!;
        // The later switch to chips proves something only if the hand starts out as a money entry,
        // hence the check on the next line.
        var entry = conf.GetCurrentInfo(RuleType.OnePair);
        Assert.True(entry.IsMoney);
        Assert.True(row.moneyGo!.ActiveSelf);
        Assert.False(row.chipGo!.ActiveSelf);
        Assert.Equal("$" + KESTA_StringHelper.KESTA_FormatMoney(entry.Money), row.moneyLabel!.Content);

        // Called for its effect, with the result dropped: it makes the chips entry the current one
        // for this hand. The row follows at the next `UpdateInfos`.
        conf.GetChipsConf(RuleType.OnePair, 0);
        pay.UpdateInfos();

        Assert.True(row.chipGo.ActiveSelf);
        Assert.False(row.moneyGo.ActiveSelf);
        Assert.Equal(KESTA_StringHelper.KESTA_FormatChipShort(conf.GetCurrentInfo(RuleType.OnePair).Chips), row.chipLabel!.Content);
    }

    [Fact]
    public void The_pay_table_has_a_row_for_every_hand_type_and_lights_one_row_or_none()
    {
        var pay = TestHarness.MainView.KESTA_RuleBoard!;
        // `None` is no hand and has no row. Both sides are sorted below because a comparison
        // should not depend on the order of the dictionary's keys.
        var types = Enum.GetValues<RuleType>().Where(t => t != RuleType.None).ToArray();
        Assert.Equal(types.Order(), pay.ruleItems.Keys.Order());
        Assert.All(pay.ruleItems.Values, item => Assert.False(item.starGo!.ActiveSelf));

        pay.KESTA_Highlight(RuleType.FullHouse, true);
        Assert.Equal([RuleType.FullHouse], pay.ruleItems.Where(p => p.Value.starGo!.ActiveSelf).Select(p => p.Key));

        // This overload takes no hand type and puts out whichever row is lit.
        pay.KESTA_Highlight(false);
        Assert.DoesNotContain(pay.ruleItems.Values, item => item.starGo!.ActiveSelf);
    }

    [Fact]
    public void The_win_effect_of_a_row_plays_and_calls_back_once_with_its_effects_hidden_again()
    {
        var pay = TestHarness.MainView.KESTA_RuleBoard!;
        pay.UpdateInfos();
        var done = 0;

        pay.PlayWinEffect(RuleType.TwoPair, () => done++);
        var row = pay.GetBoardItem(RuleType.TwoPair)!;
        Assert.True(row.baobiEff!.Node.ActiveSelf);
        // One second covers the whole effect. Both effect nodes have to be inactive afterwards,
        // not just finished.
        table.StepSeconds(1.0);

        Assert.Equal(1, done);
        Assert.False(row.baobiEff.Node.ActiveSelf);
        Assert.False(row.blinkEff!.Node.ActiveSelf);
    }
}
