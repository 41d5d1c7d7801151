using Microsoft.Extensions.Time.Testing;
using Plindo.Engine;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Net;

/// <summary>
/// A headless world for the network client, with the framework's process-wide state reset around
/// it, a fake wall clock (also the player record's and the device services') and an application
/// object that carries the main thread's queue and the game server client. <see cref="WithGame"/>
/// boots the game itself (its application object starts the game procedure on the first frame);
/// <see cref="WithClient"/> has a bare application object, so the test drives the client alone.
/// Frames are a quarter of a second of game time; waiting for a reply steps frames that take no
/// game time, so game-time timers only move when the test steps seconds.
/// </summary>
internal sealed class NetWorld : IDisposable
{
    public const double FrameSeconds = 0.25;

    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private NetWorld(bool game)
    {
        FrameworkReset.ResetAll();
        MainThread.TasksQueue_.Clear();
        KESTA_UserData.Instance.Clock = Clock;
        Desktop = new QXBaseDesktop(new DeviceServicesSettings(), Clock, _ => { });
        QXBase.Use(Desktop);
        var resources = new ResourceRegistry();
        if (game)
        {
            Vantor.Kesta.Assets.GameAssets.RegisterAll(resources);
            GameEntry.Register(resources);
        }
        else resources.RegisterScene("Test", () => new Node("Test"));
        Host = new HeadlessHost(resources, Clock) { FrameSeconds = FrameSeconds };
        if (!game)
        {
            Host.World.LoadScene("Test");
            var application = new Node(GameEntry.ApplicationNodeName, Host.World.Root) { SurvivesSceneLoads = true };
            application.AddComponent<TheCore.Application>();
            application.AddComponent<MainThread>();
            application.AddComponent<KESTA_GameServer>();
        }
    }

    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));

    public QXBaseDesktop Desktop { get; }

    public HeadlessHost Host { get; }

    public static KESTA_GameServer GameServer => KESTA_GameServer.Instance!;

    /// <summary>The application object with the queue and the client, and no game procedure.</summary>
    public static NetWorld WithClient() => new(game: false);

    /// <summary>
    /// The game's first scene; its first frame enters the game procedure. The preference store is
    /// <paramref name="store"/> when given; error lines containing one of <paramref name="expectedErrors"/> are expected.
    /// </summary>
    public static NetWorld WithGame(PreferenceStore? store = null, params string[] expectedErrors)
    {
        var world = new NetWorld(game: true);
        foreach (var fragment in expectedErrors) world.Host.ExpectError(fragment);
        if (store != null) LocalStorage.Use(store);
        world.Host.Run(maxFrames: 1);
        return world;
    }

    public KESTA_Procedure Procedure => Assert.IsType<KESTA_Procedure>(TheCore.Application.Instance!.CurrentProcedure);

    /// <summary>Steps frames of game time (the timers move).</summary>
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps frames that take no game time until <paramref name="done"/> holds; fails after <see cref="Limit"/>.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting for {what}");
            var waiting = MainThread.TasksQueue_.Count == 0;
            Host.Step(0);
            if (waiting) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkReset.ResetAll();
        MainThread.TasksQueue_.Clear();
    }
}
