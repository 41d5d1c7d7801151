using System.Globalization;
using System.Text.Json;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;

namespace QxSdk.Ads;

/// <summary>
/// The desktop's install-attribution service. Started, it answers after
/// <see cref="AdSimulationSettings.AttributionAnswerSeconds"/> of wall-clock time (at once when 0,
/// never when below 0), through the main thread's queue: "Organic", or the configured campaign as a
/// non-organic install. Its events are written to the debug log and the local event file.
/// </summary>
public sealed class DesktopAttributionSdk(AdSimulationSettings settings, DesktopEventFile? eventFile)
{
    /// <summary>Preference key of this install's attribution id.</summary>
    public const string AttributionIdKey = "QXATTRIBUTION_ID";

    public const string ServiceName = "attribution";

    private IConversionDataListener? listener;
    private ITimer? answerTimer;
    private bool debug;

    /// <summary>The id the service gave this install: created once and kept in the preference store.</summary>
    public string AttributionId
    {
        get
        {
            var id = LocalStorage.GetString(AttributionIdKey, null);
            if (!string.IsNullOrEmpty(id)) return id;
            // An identity of the install, not part of play: not drawn from the game's seedable source.
            id = string.Create(CultureInfo.InvariantCulture, $"{KESTA_UserData.Instance.Clock.GetUtcNow().ToUnixTimeMilliseconds()}-{Guid.NewGuid():N}");
            LocalStorage.SetString(AttributionIdKey, id);
            LocalStorage.Save();
            return id;
        }
    }

    public void SetDebug(bool isDebug) => debug = isDebug;

    public void Init(string developerKey, string appId, IConversionDataListener conversionListener)
    {
        listener = conversionListener;
        DebugLog.Log($"DesktopAttributionSdk: initialised for {appId} (debug {debug}, developer key {(string.IsNullOrEmpty(developerKey) ? "missing" : "set")})");
    }

    /// <summary>Starts the service; the conversion data follow after the configured time.</summary>
    public void Start()
    {
        if (settings.AttributionAnswerSeconds < 0)
        {
            DebugLog.Log("DesktopAttributionSdk: set to never answer");
            return;
        }
        answerTimer?.Dispose();
        answerTimer = null;
        if (settings.AttributionAnswerSeconds == 0)
        {
            MainThread.PostTask(null, _ => Answer());
            return;
        }
        answerTimer = KESTA_UserData.Instance.Clock.CreateTimer(_ => MainThread.PostTask(null, _ => Answer()),
            null, TimeSpan.FromSeconds(settings.AttributionAnswerSeconds), Timeout.InfiniteTimeSpan);
    }

    /// <summary>Records an event with its values.</summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        DebugLog.Log($"DesktopAttributionSdk: event {eventName} {JsonSerializer.Serialize(values ?? new Dictionary<string, string>())}");
        eventFile?.Append(ServiceName, eventName, values);
    }

    private void Answer() => listener?.onConversionDataSuccess(ConversionData());

    private string ConversionData()
    {
        var campaign = settings.AttributedCampaign.Trim();
        var data = campaign.Length == 0
            ? new Dictionary<string, string> { ["af_status"] = "Organic", ["is_first_launch"] = "true" }
            : new Dictionary<string, string> { ["af_status"] = "Non-organic", ["media_source"] = "desktop", ["campaign"] = campaign, ["is_first_launch"] = "true" };
        return JsonSerializer.Serialize(data, StoredJson.Default.DictionaryStringString);
    }
}
