using TheCore;

namespace QxSdk.Ads;

/// <summary>The static face of the own ad network: every call goes to the platform object, created on first use.</summary>
public static class TuvoAds
{
    private static TuvoAdsPlatformApi? platformApi;

    public static TuvoAdsPlatformApi PlatformApi_
    {
        get
        {
            if (platformApi == null) Use(new TuvoAdsEditor());
            return platformApi!;
        }
    }

    public static void Init(string appId, string appKey, bool debug) => PlatformApi_.Init(appId, appKey, debug);

    public static void SetCallback(TuvoAdsCallback.ICallback callback) => PlatformApi_.SetCallback(callback);

    public static bool HasRewardedAds()
    {
        var has = PlatformApi_.HasRewardedAds();
        DebugLog.Log($"TuvoAds::HasRewardedAds = {has}");
        return has;
    }

    public static bool HasRewardedAds(string? networkId) => PlatformApi_.HasRewardedAds(networkId);

    public static void PlayRewardVideo() => PlatformApi_.PlayRewardVideo();

    public static void PlayRewardVideo(double value) => PlatformApi_.PlayRewardVideo(value);

    /// <summary>Uses <paramref name="api"/> from now on (tests, another platform).</summary>
    public static void Use(TuvoAdsPlatformApi api)
    {
        ArgumentNullException.ThrowIfNull(api);
        if (platformApi == null) FrameworkReset.Register(() => platformApi = null);
        platformApi = api;
    }
}
