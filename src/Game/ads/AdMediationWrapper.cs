using TheCore;

namespace QxSdk.MediationWrapper;

/// <summary>
/// The static face of the ad mediation: every call goes to the client on the application object,
/// except the network id, which the platform object answers. The mediation service and the
/// platform object are the desktop's unless others were set with <see cref="Use"/>.
/// </summary>
public static class AdMediationWrapper
{
    private static AdMediationPlatformApi? platformApi;
    private static MediationSdk? sdk;

    /// <summary>The platform object, created on first use.</summary>
    public static AdMediationPlatformApi PlatformApi_ => platformApi ??= Remembered(new AdMediationEditor());

    /// <summary>The mediation service, created on first use.</summary>
    public static MediationSdk Sdk => sdk ??= Remembered<MediationSdk>(new DesktopMediationSdk(QxSdk.Ads.DesktopAds.Settings));

    /// <summary>Uses <paramref name="mediationSdk"/> and, when given, <paramref name="platform"/> from now on (start-up with settings, tests).</summary>
    public static void Use(MediationSdk mediationSdk, AdMediationPlatformApi? platform = null)
    {
        ArgumentNullException.ThrowIfNull(mediationSdk);
        sdk = Remembered(mediationSdk);
        if (platform is not null) platformApi = Remembered(platform);
    }

    public static string? GetAdLoadedNetworkId(string adUnit) => PlatformApi_.GetAdLoadedNetworkId(adUnit);

    public static void Init(IReadOnlyList<string> rewardAdUnits, IReadOnlyList<string>? interstitialAdUnits, AdMediationClient.ICallback? callback, int logLevel, IReadOnlyList<MediatedNetworkConfiguration> mediatedNetworks)
    {
        if (Client() is { } client) client.Init(Sdk, rewardAdUnits, interstitialAdUnits, callback, logLevel, mediatedNetworks);
    }

    public static bool IsRewardVideoLoaded(string? adUnit) => AdMediationClient.Instance_?.IsRewardVideoLoaded(adUnit) ?? false;

    public static List<string> GetLoadedRewardVideos() => AdMediationClient.Instance_?.GetLoadedRewardVideos() ?? [];

    public static void ShowRewardVideo(int tag, string? adUnit) => Client()?.ShowRewardVideo(tag, adUnit);

    public static bool IsInterstitialLoaded(string? adUnit) => AdMediationClient.Instance_?.IsInterstitialLoaded(adUnit) ?? false;

    public static List<string> GetLoadedInterstitials() => AdMediationClient.Instance_?.GetLoadedInterstitials() ?? [];

    public static void ShowInterstitial(int tag, string? adUnit) => Client()?.ShowInterstitial(tag, adUnit);

    public static void DestroyInterstitial(string? adUnit) => Client()?.DestroyInterstitial(adUnit);

    public static int GetPlayTag() => AdMediationClient.Instance_?.PlayTag_ ?? 0;

    private static AdMediationClient? Client()
    {
        var client = AdMediationClient.Instance_;
        if (client is null) DebugLog.Error("AdMediationWrapper: the application object has no mediation client");
        return client;
    }

    // A fresh world (tests) forgets the service and the platform object like every other singleton.
    private static T Remembered<T>(T value)
    {
        if (sdk is null && platformApi is null) FrameworkReset.Register(() => (sdk, platformApi) = (null, null));
        return value;
    }
}
