/*
 * Tests the developer dialog that credits money and chips, fixes the next cards, shows statistics
 * and spins the slot machine. The constructor turns the static developer switch on and counts
 * resource events; Dispose turns the switch off again. Most of the tests go through Open, press a
 * button on the simulated host, step the world and then compare the shared game state in User,
 * KESTA_Statics and KESTA_GameData.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class KESTA_DebugDialogTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);
    private int resourceEvents;

    public KESTA_DebugDialogTests()
    {
        // The switch is static and outlives the test, so Dispose has to reset it or later tests
        // would run with the developer tools on.
        KESTA_DebugDialog.DeveloperToolsOn = true;
        EventCore.Instance.On(KESTA_Procedure.ResoucesChangedEvent, (_, _) => resourceEvents++);
    }

    public void Dispose()
    {
        KESTA_DebugDialog.DeveloperToolsOn = false;
        table.Dispose();
    }

    private KESTA_DebugDialog Open()
    {
        // ShowDialog returns null when the switch is off, so this helper is only for tests that
        // leave it on.
        var dialog = KESTA_DebugDialog.ShowDialog()!;
        table.Step();
        return dialog;
    }

    [Fact]
    public void Without_the_developer_setting_the_dialog_does_not_open()
    {
        KESTA_DebugDialog.DeveloperToolsOn = false;
        Assert.Null(KESTA_DebugDialog.ShowDialog());
        table.Step();
        Assert.Null(table.Host.Find("DebugDialog"));
    }

    [Fact]
    public void Add_money_and_add_chips_credit_the_player_count_the_statistics_and_refresh_the_boards()
    {
        Open();
        // The balances are read before the presses because the check is on the difference, while
        // the statistics are expected to start from zero.
        var money = TestHarness.User.Money;
        var chips = TestHarness.User.Chips;

        table.Host.Click(KESTA_DebugDialog.Parts.AddMoney);
        table.Host.Click(KESTA_DebugDialog.Parts.AddChips);
        table.Step();

        Assert.Equal(money + 1, TestHarness.User.Money, 3);
        Assert.Equal(chips + KESTA_DebugDialog.ChipsPerPress, TestHarness.User.Chips);
        Assert.Equal(1f, KESTA_Statics.Instance.Money, 3);
        Assert.Equal(KESTA_DebugDialog.ChipsPerPress, KESTA_Statics.Instance.Chips);
        Assert.True(KESTA_Statics.Instance.Dirty);
        // Two presses give two events: one refresh for the money and one for the chips.
        Assert.Equal(2, resourceEvents);
    }

    /// <summary>
    /// Row one drops the sixth number and row two ignores blanks around numbers. Four numbers, or
    /// an x among five, are refused and leave the old cards.
    /// </summary>
    [Theory]
    [InlineData("101,102,103,104,105,106", new[] { 101, 102, 103, 104, 105 })]
    [InlineData(" 500, 600 ,113,213,313", new[] { 500, 600, 113, 213, 313 })]
    [InlineData("101,102,103,104", new[] { 7, 7, 7, 7, 7 })]
    [InlineData("101,x,103,104,105", new[] { 7, 7, 7, 7, 7 })]
    public void Set_cards_takes_the_first_five_numbers_and_anything_else_changes_nothing(string input, int[] expected)
    {
        // The sevens mark the untouched state. No accepted row starts with 7, so expected[0] == 7
        // below means that the input was refused.
        KESTA_GameData.Instance.DebugCards.AddRange([7, 7, 7, 7, 7]);
        // Registered for all rows because the input is not examined here; the last assertion
        // decides whether the line should really have appeared.
        table.ExpectError("are not five numbers");
        var dialog = Open();
        dialog.cardsInput!.Content = input;

        table.Host.Click(KESTA_DebugDialog.Parts.SetCards);
        table.Step();

        Assert.Equal(expected, KESTA_GameData.Instance.DebugCards);
        // A refused input says so in the error log, an accepted one does not.
        Assert.Equal(expected[0] == 7, table.Host.World.Failures.ExpectedLines.Count == 1);
    }

    [Fact]
    public void Clear_cards_empties_the_debug_cards_and_statistics_open_a_message_box_with_the_round_statistics()
    {
        KESTA_GameData.Instance.DebugCards.AddRange([101, 102, 103, 104, 105]);
        Open();

        table.Host.Click(KESTA_DebugDialog.Parts.ClearCards);
        table.Host.Click(KESTA_DebugDialog.Parts.Statistics);
        table.Step();

        Assert.Empty(KESTA_GameData.Instance.DebugCards);
        Assert.Equal(KESTA_Statics.Instance.GetRoundStatics(), table.Find<KESTA_MessageDialog>("MessageDialog").Message);
    }

    [Fact]
    public void Spin_slot_closes_the_dialog_and_plays_one_manual_spin_of_the_slot_machine()
    {
        var slot = TestHarness.MainView.KESTA_SlotMachine!;
        // The round flow hands the prize over and then tells the machine; here it is handed over at once.
        EventCore.Handler deliver = (_, args) => (args as BasicEventArgsWithCall)?.Handler?.Invoke();
        // Without a handler that calls back for money, chips and fruit alike, the machine would
        // wait for its prize to be delivered, whichever kind the spin gives.
        foreach (var prize in new[] { KESTA_Procedure.AddMoneyEvent, KESTA_Procedure.AddChipsEvent, KESTA_Procedure.AddFruitEvent }) EventCore.Instance.On(prize, deliver);
        Open();

        table.Host.Click(KESTA_DebugDialog.Parts.Slot);
        table.Step();
        Assert.Null(table.Host.Find("DebugDialog"));
        Assert.True(slot.isPlaying);
        Assert.Equal(1, slot.nSlotsManual);

        // Six seconds are enough for the spin and the prize. The pending manual spin then drops
        // from 1 to 0 and is counted in the daily number.
        table.StepSeconds(6);
        Assert.False(slot.isPlaying);
        Assert.Equal(0, slot.nSlotsManual);
        Assert.Equal(1, TestHarness.User.DailySlotNumManual);
    }
}
