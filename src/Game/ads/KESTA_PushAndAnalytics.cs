using System.Globalization;
using QxSdk.Ads;
using TheCore;

namespace Vantor.Helpers;

/// <summary>
/// Analytics and push. Events go to the attribution service (names cut to
/// <see cref="AttributionEventNameLength"/> characters) and, once the analytics service reported
/// itself ready, to analytics with the full name. Revenue from the ad-revenue backend becomes the
/// attribution event "af_purchase". The desktop has no push service: its start is logged.
/// </summary>
public sealed class KESTA_PushAndAnalytics : MonoSingleton<KESTA_PushAndAnalytics>
{
    public const int AttributionEventNameLength = 40;
    public const string PurchaseEvent = "af_purchase";

    private static DesktopAnalytics? analytics;

    /// <summary>True once the analytics service reported itself ready.</summary>
    public static bool AnalyticsReady => analytics is not null;

    protected override void OnAwake()
    {
        FrameworkReset.Register(() => analytics = null);
        OnApplicationLaunch();
    }

    public static void OnApplicationLaunch()
    {
        Backend.RevenueEvent = KESTA_TrackRevenueEvent;
        var service = DesktopAds.Analytics;
        service.CheckDependenciesAsync(status =>
        {
            if (status != DesktopAnalytics.Available)
            {
                DebugLog.Error($"KESTA_PushAndAnalytics: analytics is not available: {status}");
                return;
            }
            analytics = service;
            service.SetAnalyticsCollectionEnabled(true);
            DebugLog.Log("KESTA_PushAndAnalytics: analytics is ready");
        });
        DebugLog.Log($"KESTA_PushAndAnalytics: no push service on the desktop; notifications for {DesktopAds.Settings.PushAppId} are not subscribed");
    }

    public static void KESTA_TrackEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var shortName = eventName.Length > AttributionEventNameLength ? eventName[..AttributionEventNameLength] : eventName;
        DesktopAds.Attribution.SendEvent(shortName, null);
        analytics?.LogEvent(eventName);
    }

    public static void KESTA_TrackRevenueEvent(int type, double revenue)
    {
        var typeText = type.ToString(CultureInfo.InvariantCulture);
        var revenueText = revenue.ToString(CultureInfo.InvariantCulture);
        DebugLog.Log($"TrackRevenueEvent => Type={typeText}, Revenue={revenueText}");
        DesktopAds.Attribution.SendEvent(PurchaseEvent, new Dictionary<string, string>
        {
            ["af_revenue"] = revenueText,
            ["af_content_type"] = typeText,
            ["af_price"] = revenueText,
        });
    }
}
