using QxSdk.Ads;
using Vantor.Helpers;
using QxSdk.MediationWrapper;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Ads;

/// <summary>
/// A scripted mediation service and own network, and every ad result event fired once they are
/// installed (a harness's <c>Prepare</c>, before the ad behaviours wake).
/// </summary>
internal sealed class ScriptedAds
{
    public const string AdUnit = "unit-1";

    public void Install()
    {
        AdMediationWrapper.Use(Mediation);
        TuvoAds.Use(Tuvo);
        EventCore.Instance.On(KESTA_AdHelper.PowerAdFinishedEvent, (_, args) => Results.Add((KESTA_AdHelper.PowerAdFinishedEvent, args!.BoolValue)));
        EventCore.Instance.On(KESTA_AdHelper.SkillAdFinishedEvent, (_, args) => Results.Add((KESTA_AdHelper.SkillAdFinishedEvent, args!.BoolValue)));
    }

    public ScriptedMediationSdk Mediation { get; } = new();

    public ScriptedTuvoAds Tuvo { get; } = new();

    /// <summary>Every result event fired, in order.</summary>
    public List<(string Event, bool Succeeded)> Results { get; } = [];

    public static KESTA_AdHelper Helper => KESTA_AdHelper.Instance!;

    public IMediationSdkListener Sdk => Mediation.Listener ?? throw new InvalidOperationException("the mediation is not started");

    /// <summary>Starts the mediation with every identifier it needs.</summary>
    public static void StartMediation() => KESTA_AdMediation.Instance!.InitMediationWrapper(AdUnit, AllParams());

    public static Dictionary<string, string?> AllParams() => new()
    {
        ["AppLovin_Key"] = "a", ["IronSource_Key"] = "i", ["Chartboost_AppId"] = "c", ["Chartboost_AppSignature"] = "s", ["Vungle_AppId"] = "v",
    };
}
