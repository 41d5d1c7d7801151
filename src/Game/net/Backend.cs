using System.Globalization;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using SdkBackend = QxSdk.QxBackend.Backend;

namespace Vantor.Helpers;

/// <summary>
/// The game's side of the operations API: builds the parameters of the device login, the ad
/// revenue reports and the two payment requests of the cash-out flow. Main thread only.
/// </summary>
public static class Backend
{
    /// <summary>Cache key of the advertising identifier obtained at login.</summary>
    public const string IdfaCacheKey = "Device_IDFA";

    /// <summary>How long the login waits for the advertising identifier before it goes on without one.</summary>
    public static readonly TimeSpan AdvertisingIdTimeLimit = TimeSpan.FromSeconds(3);

    /// <summary>Revenue sent when the ad source reported none.</summary>
    public const double UnknownRevenue = 0.0001;

    private static readonly Func<string?> NoAttributionId = () => null;
    private static readonly Action<int, double> LogRevenue = LogRevenueEvent;
    private static Func<string?> attributionId = NoAttributionId;
    private static Action<int, double> revenueEvent = LogRevenue;

    /// <summary>The install-attribution service's id of this install; none until that service has one.</summary>
    public static Func<string?> AttributionId
    {
        get => attributionId;
        set
        {
            if (attributionId == NoAttributionId) FrameworkReset.Register(() => attributionId = NoAttributionId);
            attributionId = value;
        }
    }

    /// <summary>Receives (ad tag, worth) for every ad the operations API valued; the analytics service records it.</summary>
    public static Action<int, double> RevenueEvent
    {
        get => revenueEvent;
        set
        {
            if (revenueEvent == LogRevenue) FrameworkReset.Register(() => revenueEvent = LogRevenue);
            revenueEvent = value;
        }
    }

    /// <summary>
    /// Obtains the advertising identifier (waiting at most <see cref="AdvertisingIdTimeLimit"/> of
    /// wall-clock time, then going on with an empty one), caches it, runs <paramref name="adsIdCall"/>,
    /// then sends the device login and runs <paramref name="call"/> when it replies.
    /// </summary>
    public static void Login(Action? call, Action? adsIdCall)
    {
        var answered = false;
        ITimer? limit = null;

        void Proceed(string advertisingId)
        {
            if (answered) return;
            answered = true;
            limit?.Dispose();
            KESTA_Cache.SetString(IdfaCacheKey, advertisingId);
            adsIdCall?.Invoke();
            SdkBackend.Instance.Login(LoginArgs(advertisingId), call);
        }

        // The timer fires on a worker thread; the rest runs on the main thread.
        limit = KESTA_UserData.Instance.Clock.CreateTimer(_ => MainThread.PostTask(null, _ =>
        {
            if (answered) return;
            DebugLog.Error("Backend: no advertising identifier within the time limit; logging in without one");
            Proceed("");
        }), null, AdvertisingIdTimeLimit, Timeout.InfiniteTimeSpan);
        QXBase.RequestAdvertisingIdentifierAsync((_, advertisingId) =>
        {
            // A late answer is still kept for the requests that follow.
            if (answered) KESTA_Cache.SetString(IdfaCacheKey, advertisingId ?? "");
            else Proceed(advertisingId ?? "");
        });
    }

    /// <summary>Raised with the revenue the ad source reported for each watched ad (a simulation's report sums it).</summary>
    public static event Action<double>? AdRevenueReported;

    /// <summary>Reports one watched ad; the worth the API returns becomes a revenue event of <paramref name="type"/>.</summary>
    public static void ReportAd(string networkId, string adSource, int type, double? revenue)
    {
        var args = new OrderedDictionary<string, string?>
        {
            ["af_id"] = AttributionId(),
            ["bundle_id"] = KESTA_Const.PackageId,
            ["timestamp"] = Now(),
            ["network_id"] = networkId,
            ["ad_source"] = adSource,
            ["type"] = type.ToString(CultureInfo.InvariantCulture),
            ["revenue"] = (revenue ?? UnknownRevenue).ToString("R", CultureInfo.InvariantCulture),
        };
        AdRevenueReported?.Invoke(revenue ?? UnknownRevenue);
        SdkBackend.Instance.AdWorth(args, worth => RevenueEvent(type, worth));
    }

    /// <summary>Asks the server to send a verification code; <paramref name="call"/> gets the reply's status (1 = sent), <paramref name="noReply"/> runs when no reply came.</summary>
    public static void SendVerifyCode(string phone, string countryCode, Action<int?> call, Action? noReply)
    {
        var args = new OrderedDictionary<string, string?>
        {
            ["bundle_id"] = KESTA_Const.PackageId,
            ["phone"] = phone,
            ["timestamp"] = Now(),
            ["country_code"] = countryCode,
        };
        SdkBackend.Instance.SendVerify(args, call, noReply);
    }

    /// <summary>Applies for a cash-out; <paramref name="call"/> gets the reply's status (1 = accepted), <paramref name="noReply"/> runs when no reply came.</summary>
    public static void ApplyCashOut(string phone, string verifyCode, string countryCode, int cashType, string? email, Action<int?> call, Action? noReply)
    {
        var udid = QXBase.GetUUID();
        var idfa = KESTA_Cache.GetString(IdfaCacheKey, null);
        var args = new OrderedDictionary<string, string?>
        {
            ["payment_phone"] = phone,
            ["bundle_id"] = KESTA_Const.PackageId,
            ["verify_code"] = verifyCode,
            ["country_code"] = countryCode,
            ["af_id"] = OrTestId(AttributionId(), udid),
            ["idfa"] = OrTestId(idfa, udid),
            ["cash_type"] = cashType.ToString(CultureInfo.InvariantCulture),
            ["user_id"] = udid,
            ["payment_email"] = email,
            ["apply_token"] = "",
            ["timestamp"] = Now(),
        };
        SdkBackend.Instance.CashApply(args, call, noReply);
    }

    /// <summary>The id, or "TEST_" followed by the device id when there is none.</summary>
    public static string OrTestId(string? id, string udid) => string.IsNullOrEmpty(id) ? "TEST_" + udid : id;

    private static OrderedDictionary<string, string?> LoginArgs(string advertisingId) => new()
    {
        ["af_id"] = AttributionId(),
        ["bundle_id"] = KESTA_Const.PackageId,
        ["timestamp"] = Now(),
        ["idfa"] = advertisingId,
        ["version"] = KESTA_GlobalConfig.ClientVersion,
        ["timezone"] = QXBase.GetTimezone(),
        ["udid"] = QXBase.GetUUID(),
    };

    private static string Now() => KESTA_UserData.Instance.Now.ToString(CultureInfo.InvariantCulture);

    private static void LogRevenueEvent(int type, double revenue) =>
        DebugLog.Log($"TrackRevenueEvent => Type={type}, Revenue={revenue.ToString(CultureInfo.InvariantCulture)}");
}
