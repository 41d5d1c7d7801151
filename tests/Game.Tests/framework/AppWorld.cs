using Microsoft.Extensions.Time.Testing;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using TheCore.View;

namespace Plindo.Game.Tests.framework;

/// <summary>
/// A headless world stepped in frames of <see cref="FrameSeconds"/> (an exact binary fraction, so
/// timings add up without rounding) with a fake wall clock, an application object, a scene with a
/// dialog layer, and the framework's process-wide state reset around it.
/// </summary>
internal sealed class AppWorld : IDisposable
{
    public const double FrameSeconds = 0.125;

    public AppWorld(Action<ResourceRegistry>? register = null)
    {
        FrameworkReset.ResetAll();
        Resources = new ResourceRegistry();
        Resources.RegisterScene("Test", () =>
        {
            var scene = new Node("Test");
            new Node(Dialog.DialogLayerName, scene).StretchOverParent();
            return scene;
        });
        register?.Invoke(Resources);
        Host = new HeadlessHost(Resources, Clock) { FrameSeconds = FrameSeconds };
        World.LoadScene("Test");
        Application = new Node("Application", World.Root).AddComponent<Application>();
        QXSound2D.Bind(World);
        TimeHelper.Clock = Clock;
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public ResourceRegistry Resources { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Application Application { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        TimeHelper.Clock = TimeProvider.System;
        QXSound2D.EffectVolumn = 1f;
        QXSound2D.BackgoundMusicVolumn = 1f;
        QXSound2D.Mute = false;
        FrameworkReset.ResetAll();
    }
}
