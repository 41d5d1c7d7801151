/*
 * Checks the reward animations: chips and notes that fly to a board, payout pop-ups, and the fade
 * between the two table backgrounds. They advance with the frames the harness steps, so the tests
 * stop them at chosen moments of game time and count the callbacks at their end. Flying rewards
 * leave the moving layer when they land, while a pop-up is hidden and used again by the next
 * payout.
 */
using System.Numerics;
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.view;

[Collection(WorldCollection.Name)]
public sealed class FlyingRewardsTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    private static Node Layer => TestHarness.MainView.MovingLayer!.Node;

    [Fact]
    public void A_flying_chip_reaches_the_chip_board_calls_back_once_and_is_gone()
    {
        var target = TestHarness.MainView.KESTA_ChipBoard!.GetFlyPt();
        var start = table.Find(KESTA_MainView.Parts.Deal);
        var landed = 0;
        Vector2? lastSeen = null;

        var chip = KESTA_FlyChips.CreateSingle(Layer, 250, start, target, () => landed++)!;
        Assert.Equal("250", chip.Node.FindChild("Value")!.GetComponent<Text>()!.Content);
        // The position is read before each step because the node is destroyed in the step that
        // lands it. `lastSeen` is thus one frame short of the board, which is why 40 units of
        // distance are allowed. The 80 frames only stop a chip that never lands.
        for (var i = 0; i < 80 && landed == 0; i++)
        {
            lastSeen = chip.Node.WorldPosition;
            table.Step();
        }

        Assert.Equal(1, landed);
        Assert.True(chip.Node.IsDestroyed);
        Assert.True(Vector2.Distance(lastSeen!.Value, target.WorldPosition) < 40f, $"last seen at {lastSeen}, board at {target.WorldPosition}");
        // Another second would bring out a second callback.
        table.StepSeconds(1);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Three_money_notes_call_back_three_times_and_leave_nothing_on_the_moving_layer()
    {
        var landed = 0;
        KESTA_FlyMoney.CreateN(3, Layer, 0.5f, table.Find(KESTA_MainView.Parts.Deal), TestHarness.MainView.KESTA_MoneyBoard!.GetFlyPt(), () => landed++);
        Assert.Equal(3, Layer.ChildCount);
        Assert.Equal("$0.5", Layer.GetChild(0).FindChild("Value")!.GetComponent<Text>()!.Content);

        // None has landed after 1.1 seconds and all three have by 1.35, so the flights end within
        // that quarter second.
        table.StepSeconds(1.1);
        Assert.Equal(0, landed);
        table.StepSeconds(0.25);

        Assert.Equal(3, landed);
        Assert.Equal(0, Layer.ChildCount);
    }

    [Theory]
    [InlineData(true, "+1,500", "+20")]
    [InlineData(false, "+$0.5", "+$2")]
    public void A_payout_pop_up_shows_its_amount_on_the_effect_layer_then_fades_calls_back_and_hides_to_open_again_as_new(bool chips, string text, string nextText)
    {
        var done = 0;
        // Opens either kind with one shared counter. The first payout is 1500 chips or $0.5, the
        // second 20 chips or $2, so a text left from the first would be noticed.
        KESTA_PayoutEffect? Open(bool first) => chips
            ? KESTA_ChipsEffect.Create(first ? 1500 : 20, () => done++)
            : KESTA_MoneyEffect.Create(first ? 0.5f : 2f, () => done++);
        var effect = Open(first: true);

        Assert.Same(TestHarness.MainView.fontEffects, effect!.Node.Parent);
        Assert.Equal(text, effect.numLabel!.Content);
        table.StepSeconds(0.5);
        Assert.Equal(0, done);
        table.StepSeconds(0.5);

        Assert.Equal(1, done);
        Assert.False(effect.Node.ActiveSelf);
        // The same object comes back, so everything its first run changed has to be put right:
        // text, position, scale, alpha and its place as the last child of the layer.
        var again = Open(first: false)!;
        Assert.Same(effect, again);
        Assert.True(again.Node.ActiveSelf);
        Assert.Equal(nextText, again.numLabel!.Content);
        Assert.Equal((Vector2.Zero, Vector2.Zero, 1f), (again.Node.LocalPosition, again.Node.Scale, again.canvasGroup!.Alpha));
        Assert.Equal(TestHarness.MainView.fontEffects!.ChildCount - 1, again.Node.SiblingIndex);
        table.StepSeconds(1);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Switching_to_the_Gold_7_table_twice_fades_once_and_switching_back_hides_it_again()
    {
        var bg = TestHarness.MainView.KESTA_BgCtrl!;
        bg.SwitchToGold7();
        table.StepSeconds(0.5);
        // Asked again halfway through, the fade has to carry on: an alpha between 0.3 and 0.7
        // shows that it neither started over nor jumped to its end.
        bg.SwitchToGold7();
        Assert.True(bg.cgGold7!.Alpha is > 0.3f and < 0.7f);

        table.StepSeconds(0.7);
        Assert.Equal(1f, bg.cgGold7.Alpha);
        Assert.False(bg.cgNormal!.Node.ActiveSelf);

        bg.SwitchToNormal();
        table.StepSeconds(1.2);
        Assert.True(bg.cgNormal.Node.ActiveSelf);
        Assert.False(bg.cgGold7.Node.ActiveSelf);
    }
}
