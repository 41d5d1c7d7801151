/*
 * Subscribes a throwing handler to the procedure's RoundSettled event and checks how the harness
 * reports it. Both tests play the first hand up to the holds, attach BreakTheSettlement and press
 * again, so the settlement raises the exception while the world is being stepped. One expects the
 * step to fail; the other declares the error first and expects it to be collected.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Vantor.Kesta;
using Plindo.Testing;

namespace Plindo.Game.Tests.Game.Round;

/// <summary>The test world's own promise: a game callback that throws fails the test at once, naming the exception.</summary>
[Collection(WorldCollection.Name)]
public class FailingCallbackTests
{
    private static void BreakTheSettlement(KESTA_Rule.RuleType type) => throw new InvalidOperationException($"the settlement of {type} broke");

    [Fact]
    public void A_throw_in_the_settlement_fails_the_step_with_its_message_and_stack_not_a_later_time_out()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        world.StartUp();
        world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.KESTA_InitCards && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row");
        world.Press();
        world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.SelectCards, "the holds");
        world.Procedure.RoundSettled += BreakTheSettlement;
        world.Press();

        var failure = Assert.Throws<StepFailedException>(() => world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.Win, "the win"));

        Assert.Contains("the settlement of", failure.Message, StringComparison.Ordinal);
        // The handler's name is not in the thrown text, so finding it proves that the stack is
        // part of the message.
        Assert.Contains(nameof(BreakTheSettlement), failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("gave up waiting", failure.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(failure.InnerException);
    }

    [Fact]
    public void A_throw_that_the_test_declares_is_collected_and_fails_no_step()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        world.StartUp();
        // Declared before the handler can run: an undeclared throw fails the step, as the test
        // above shows.
        world.ExpectError("the settlement of");
        world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.KESTA_InitCards && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row");
        world.Press();
        world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.SelectCards, "the holds");
        world.Procedure.RoundSettled += BreakTheSettlement;
        world.Press();

        world.StepSeconds(2);

        // Exactly one line: the settlement ran within the two seconds, and its error was recorded
        // once.
        Assert.Single(world.Host.World.Failures.ExpectedLines);
    }
}
