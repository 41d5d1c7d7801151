using Plindo.Engine;
using Plindo.Game.Tests.Game.Round;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.features;

/// <summary>Plays the stage wheel as a player does: click the hub, wait for the gift, click TAKE.</summary>
internal static class WheelPlayer
{
    public static KESTA_Wheel Wheel(TestHarness world) =>
        world.View.KESTA_Wheel?.GetComponent<KESTA_Wheel>() ?? throw new InvalidOperationException("no wheel in the scene");

    public static void WaitForWheel(TestHarness world) =>
        world.StepUntil(() => Wheel(world).Node.ActiveInHierarchy && Wheel(world).playButton!.Interactable, "the stage wheel");

    public static void Spin(TestHarness world)
    {
        WaitForWheel(world);
        world.Host.Click(KESTA_Wheel.Parts.PlayButton);
    }

    public static void WaitForTake(TestHarness world) =>
        world.StepUntil(() => Wheel(world).wheelTake?.takeButton is { Interactable: true }, "the gift's take button");

    /// <summary>Spins, takes the gift and waits until the wheel is gone.</summary>
    public static void SpinAndTake(TestHarness world)
    {
        Spin(world);
        WaitForTake(world);
        world.Host.Click(KESTA_WheelTake.Parts.TakeButton);
        world.StepUntil(() => !Wheel(world).Node.ActiveSelf, "the wheel to close");
    }
}
