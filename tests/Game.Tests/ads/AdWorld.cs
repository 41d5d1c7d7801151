using Plindo.Engine;
using Plindo.Game.Tests.framework;
using QxSdk.Ads;
using QxSdk.MediationWrapper;
using QxSdk.Utils;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Ads;

/// <summary>
/// A bare application object with the main thread's queue and the ad, attribution and analytics
/// behaviours, on a scene with a dialog layer; a scripted mediation service and own network; the
/// fake wall clock moves with the frames; the preference store is in memory.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const string AdUnit = "unit-1";

    private readonly AppWorld app;

    public AdWorld(AdSimulationSettings? settings = null, string? dataFolder = null)
    {
        app = new AppWorld();
        // No operations server here: reported impressions stop at the missing address.
        app.Host.ExpectError("Backend: no operations API address");
        MainThread.TasksQueue_.Clear();
        LocalStorage.Use(new PreferenceStore());
        KESTA_UserData.Instance.Clock = Clock;
        DesktopAds.Configure(settings ?? new AdSimulationSettings(), dataFolder);
        AdMediationWrapper.Use(Mediation);
        TuvoAds.Use(Tuvo);
        var node = app.Application.Node;
        node.AddComponent<MainThread>();
        AdsEntry.AddTo(node);
        EventCore.Instance.On(KESTA_AdHelper.PowerAdFinishedEvent, (_, args) => Results.Add((KESTA_AdHelper.PowerAdFinishedEvent, args!.BoolValue)));
        EventCore.Instance.On(KESTA_AdHelper.SkillAdFinishedEvent, (_, args) => Results.Add((KESTA_AdHelper.SkillAdFinishedEvent, args!.BoolValue)));
    }

    public ScriptedMediationSdk Mediation { get; } = new();

    public ScriptedTuvoAds Tuvo { get; } = new();

    public Microsoft.Extensions.Time.Testing.FakeTimeProvider Clock => app.Clock;

    /// <summary>Every result event fired, in order.</summary>
    public List<(string Event, bool Succeeded)> Results { get; } = [];

    public static KESTA_AdHelper Helper => KESTA_AdHelper.Instance!;

    public IMediationSdkListener Sdk => Mediation.Listener ?? throw new InvalidOperationException("the mediation is not started");

    /// <summary>Starts the mediation with every identifier it needs.</summary>
    public void StartMediation() => KESTA_AdMediation.Instance!.InitMediationWrapper(AdUnit, AllParams());

    public static Dictionary<string, string?> AllParams() => new()
    {
        ["AppLovin_Key"] = "a", ["IronSource_Key"] = "i", ["Chartboost_AppId"] = "c", ["Chartboost_AppSignature"] = "s", ["Vungle_AppId"] = "v",
    };

    public void ExpectError(string fragment) => app.Host.ExpectError(fragment);

    public void Frame()
    {
        app.Step();
        Clock.Advance(TimeSpan.FromSeconds(AppWorld.FrameSeconds));
    }

    public void StepSeconds(double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += AppWorld.FrameSeconds) Frame();
    }

    /// <summary>Runs every queued main-thread task (one per frame).</summary>
    public void Drain()
    {
        while (MainThread.TasksQueue_.Count > 0) Frame();
    }

    public void Dispose()
    {
        app.Dispose();
        MainThread.TasksQueue_.Clear();
        Backend.RevenueEvent = (_, _) => { };
        Backend.AttributionId = () => null;
    }
}
