/*
 * Starts the game through GameEntry on a headless host and follows it from the boot scene to the
 * game scene. Tests register resources, build a host, run a set number of frames, then look at the
 * active scene, the application node and its current procedure. The runtime is static, so it is
 * reset before and after each test; the one test with its own options passes them to
 * GameRuntime.Start before it builds the host.
 */
using Plindo.Engine;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class GameEntryTests : IDisposable
{
    public GameEntryTests() => GameRuntime.Reset();

    public void Dispose() => GameRuntime.Reset();

    // The game on a host whose "Plindo" scene is empty: there is no table to play on.
    private static HeadlessHost EmptyTableHost()
    {
        var resources = new ResourceRegistry();
        GameEntry.Register(resources);
        // Registered after GameEntry.Register so that this empty scene is the one loaded under the
        // name; with no main view in it, the error declared below is expected.
        resources.RegisterScene("Plindo", () => new Node("Plindo"));
        var host = new HeadlessHost(resources, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());
        host.ExpectError("the game scene has no main view");
        return host;
    }

    [Fact]
    public void The_first_scene_wakes_the_application_which_starts_the_game_procedure_and_survives_scene_loads()
    {
        using var log = new LogCapture();
        using var host = EmptyTableHost();

        host.Run(maxFrames: 1);

        var application = Assert.IsType<Vantor.Application>(TheCore.Application.Instance);
        Assert.IsType<KESTA_Procedure>(application.CurrentProcedure);
        Assert.Equal(["Application.OnAwake", "Application.OnStart", "Plindo.KESTA_Procedure.OnEnter"], log.Lines.Take(3));
        // The main thread helper and the game server sit on the application's node, so they last
        // as long as it does across scene loads.
        Assert.Same(application.Node, QxSdk.Utils.MainThread.Instance!.Node);
        Assert.Same(application.Node, KESTA_GameServer.Instance!.Node);

        host.World.LoadScene("Plindo");
        host.Step();
        Assert.False(application.Node.IsDestroyed);
        Assert.Same(application.Node, host.Find(GameEntry.ApplicationNodeName));
    }

    [Fact]
    public void With_content_made_beside_the_window_the_saved_state_is_read_only_once_the_game_scene_may_load()
    {
        // Continuations of this task run asynchronously rather than inside SetResult, so the scene
        // change can come some frames after the content is ready.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        GameRuntime.Start(new GameRuntimeOptions { ContentReady = ready.Task });
        using var host = EmptyTableHost();

        // The first frame (the title's) enters the game procedure, which reads and writes nothing yet.
        host.Run(maxFrames: 1);
        host.StepFrames(3);
        Assert.IsType<KESTA_Procedure>(TheCore.Application.Instance!.CurrentProcedure);
        Assert.False(LocalStorage.HasKey(KESTA_PUtils.VersionKey));
        Assert.Equal(GameEntry.BootSceneName, host.World.ActiveSceneName);

        ready.SetResult();
        // The deadline uses the wall clock, as the host's fake clock does not follow real time. If
        // the scene never loads, the loop ends after 10 seconds and the assertion below fails
        // instead of the test hanging.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (host.World.ActiveSceneName != "Plindo" && DateTime.UtcNow < deadline) host.Step();

        Assert.Equal("Plindo", host.World.ActiveSceneName);
        Assert.True(LocalStorage.HasKey(KESTA_PUtils.VersionKey));
    }

    [Fact]
    public void The_first_scene_shows_the_screen_it_was_given_with_the_application_inside()
    {
        var resources = new ResourceRegistry();
        GameEntry.Register(resources, () =>
        {
            var title = new Node("Title");
            new Node("Logo", title);
            return title;
        });
        using var host = new HeadlessHost(resources, new Microsoft.Extensions.Time.Testing.FakeTimeProvider());

        // Loaded, before the first frame: on it the game procedure loads the game scene.
        host.Run(maxFrames: 0);

        Assert.Equal(GameEntry.BootSceneName, host.World.ActiveSceneName);
        Assert.NotNull(host.Find("Logo"));
        Assert.Same(TheCore.Application.Instance!.Node, host.Find(GameEntry.ApplicationNodeName));
    }
}
