/*
 * Spins the slot machine inside a started world, where the game's own flow carries the prize
 * instead of a handler that the test calls. Each test starts the world, spins, steps until the
 * reels stop, and then separates what is credited at landing from what follows later.
 */
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Game.Round;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.features;

[Collection(WorldCollection.Name)]
public sealed class KESTA_SlotMachineRoundTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Round);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_skill_spin_s_money_flies_through_the_round_flow_and_the_spin_ends_after_the_flight()
    {
        world.StartUp();
        var machine = world.View.KESTA_SlotMachine!;
        var money = TestHarness.User.Money;

        machine.KESTA_StartN(1, true);
        world.StepUntil(() => !machine.slotMachine!.isSliding, "the reels to land");
        Assert.Equal(money + 0.01f, TestHarness.User.Money, 4);
        // The flight is still on its way: the spin is not over yet.
        Assert.True(machine.isPlaying);
        Assert.Equal(0, TestHarness.User.DailySlotNumSkill);

        world.StepUntil(() => !machine.isPlaying, "the spin to end");
        // The day's count goes up when the spin ends, not when the money lands, and nSlotsSkill
        // returns to 0 because no further spin is owed.
        Assert.Equal(1, TestHarness.User.DailySlotNumSkill);
        Assert.Equal(0, machine.nSlotsSkill);
    }

    [Theory]
    [InlineData(6, 10)]
    [InlineData(7, 100)]
    public void A_chips_prize_reaches_the_chip_board_before_the_spin_ends(int symbol, long chips)
    {
        world.StartUp();
        var machine = world.View.KESTA_SlotMachine!;
        var before = TestHarness.User.Chips;

        machine.KESTA_StartMachine(symbol, symbol, symbol);
        world.StepUntil(() => !machine.slotMachine!.isSliding, "the reels to land");
        Assert.Equal(before + chips, TestHarness.User.Chips);
        // The user's chips are already right at landing; the board's own value gets four seconds
        // to catch up.
        world.StepSeconds(4);
        Assert.Equal(before + chips, world.View.KESTA_ChipBoard!.curValue, 0);
    }
}
