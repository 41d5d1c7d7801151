using Microsoft.Extensions.Time.Testing;
using Plindo.Engine;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.Assets;
using Vantor.Kesta.View;

namespace Plindo.Game.Tests.Game.Round;

/// <summary>
/// The whole game on the headless host: the real content and game scene, no game server, a seeded
/// random source, a fake wall clock two hours east of UTC that moves with the frames, and the
/// preference store in a file of a temporary folder (kept across <see cref="Restart"/>).
/// </summary>
internal sealed class RoundWorld : IDisposable
{
    public const double FrameSeconds = 0.125;

    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    private static readonly ResourceRegistry Resources = CreateResources();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-round-tests", Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public RoundWorld(int seed = 7, Action<PreferenceStore>? seedStore = null)
    {
        Directory.CreateDirectory(folder);
        Clock.SetLocalTimeZone(Zone);
        if (seedStore is not null)
        {
            var store = PreferenceStore.Open(StoreFile);
            seedStore(store);
            store.Save();
        }
        Start(seed);
    }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public string StoreFile => Path.Combine(folder, "preferences.txt");

    public HeadlessHost Host => host ?? throw new InvalidOperationException("the world is not running");

    public KESTA_Procedure Procedure => Assert.IsType<KESTA_Procedure>(TheCore.Application.Instance!.CurrentProcedure);

    public KESTA_MainView View => Procedure.KESTA_MainView ?? throw new InvalidOperationException("no main view bound");

    public KESTA_PlayCards Cards => View.KESTA_PlayCards!;

    public KESTA_ActionButton Button => View.KESTA_ActionButton!;

    public static KESTA_UserData User => KESTA_UserData.Instance;

    public KESTA_Procedure.Stages Stage => Procedure.CurStage;

    /// <summary>Steps frames (the wall clock moves with them) until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, string what, double maxSeconds = 60)
    {
        for (var elapsed = 0.0; !done(); elapsed += FrameSeconds)
        {
            if (elapsed > maxSeconds) throw new TimeoutException($"gave up waiting for {what} (stage {Stage})");
            Frame();
        }
    }

    public void StepSeconds(double seconds)
    {
        for (var elapsed = 0.0; elapsed < seconds - 1e-9; elapsed += FrameSeconds) Frame();
    }

    /// <summary>Runs the start-up until the game started and the first hand waits for the start button.</summary>
    public void StartUp() => StepUntil(() => Procedure.Inited, "the start of play");

    /// <summary>Presses the action button as Space does (the start button while it shows).</summary>
    public void Press()
    {
        Assert.True(Button.Press(), "the action button took the press");
        Frame();
    }

    /// <summary>Leaves the game (which saves) and starts it again on the same store file.</summary>
    public void Restart(int seed = 7)
    {
        Stop();
        Start(seed);
    }

    public void Dispose()
    {
        Stop();
        FrameworkReset.ResetAll();
        MainThread.TasksQueue_.Clear();
        KESTA_ViewFeatures.Clear();
        AppRandom.Unseed();
        Directory.Delete(folder, recursive: true);
    }

    private void Frame()
    {
        Host.Step();
        Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
    }

    private void Start(int seed)
    {
        FrameworkReset.ResetAll();
        MainThread.TasksQueue_.Clear();
        KESTA_ViewFeatures.Clear();
        AppRandom.Seed(seed);
        KESTA_Const.Configure(new GameServerSettings());
        KESTA_UserData.Instance.Clock = Clock;
        QXBase.Use(new QXBaseDesktop(new DeviceServicesSettings(), Clock, _ => { }));
        LocalStorage.Use(PreferenceStore.Open(StoreFile));
        host = new HeadlessHost(Resources, Clock) { FrameSeconds = FrameSeconds };
        host.Run(maxFrames: 1);
    }

    private void Stop()
    {
        if (host is null) return;
        TheCore.Application.Instance?.SwitchProcedure(null);
        LocalStorage.Save();
        host.Dispose();
        host = null;
    }

    private static ResourceRegistry CreateResources()
    {
        var resources = new ResourceRegistry();
        GameAssets.RegisterAll(resources);
        GameEntry.Register(resources);
        return resources;
    }
}
