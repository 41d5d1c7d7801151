using System.Text.Json;
using QxSdk.Utils;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta.Config;

namespace Vantor.Kesta;

/// <summary>
/// The remote configuration fetched at every start: the operations API address, the ad mediation
/// unit and network ids, the attribution key and optionally the cash-out options. Without it the
/// game runs without server features. Main thread only.
/// </summary>
public sealed class KESTA_GlobalConfig : TheCore.Singleton<KESTA_GlobalConfig>
{
    /// <summary>The "version" parameter of every request.</summary>
    public const string ClientVersion = "2";

    /// <summary>Path of the configuration below the game server's base URL.</summary>
    public const string ConfigPath = "custom_config";

    private static readonly (string Entry, string Field)[] MediationFields =
    [
        ("AppLovin_Key", "mopub_applovin"),
        ("IronSource_Key", "mopub_ironsource"),
        ("Vungle_AppId", "mopub_vungle_appid"),
        ("Chartboost_AppId", "mopub_chartboost_appid"),
        ("Chartboost_AppSignature", "mopub_chartboost_appsig"),
        ("AdColony_AppId", "mopub_adcolony_appid"),
        ("AdColony_ZoneIds", "mopub_adcolony_zoneids"),
    ];

    /// <summary>Base address of the operations API ("admin_bak_url").</summary>
    public string? WebApiAddr { get; private set; }

    /// <summary>The rewarded-video unit of the ad mediation ("mopub").</summary>
    public string? MediationAdUnit { get; private set; }

    /// <summary>Key of the install-attribution service ("appsflyer"). A secret: never logged.</summary>
    public string? AttributionKey { get; private set; }

    /// <summary>Store id of the rating page; the reply does not set it.</summary>
    public string AppleAppId { get; private set; } = "";

    /// <summary>True once a reply with code 0 arrived.</summary>
    public bool Ready { get; private set; }

    /// <summary>Identifiers of the mediated ad networks.</summary>
    public Dictionary<string, string?> MediationParams { get; } = [];

    /// <summary>
    /// Asks the server for the configuration; <paramref name="call"/> runs once on the main thread
    /// when it is finished, whether it succeeded or not (also for an unreadable reply and when no
    /// server is configured).
    /// </summary>
    public void RequestRemoteConfig(Action? call) => GameRuntime.Current.WhenServerKnown(() => RequestRemoteConfigNow(call));

    private void RequestRemoteConfigNow(Action? call)
    {
        if (KESTA_Const.ServerAddr.Length == 0)
        {
            DebugLog.Info("RequestRemoteConfig: no game server configured; the game runs without server features");
            MainThread.PostTask(null, _ => call?.Invoke());
            return;
        }
        var args = new OrderedDictionary<string, string?>
        {
            ["bundle_id"] = KESTA_Const.PackageId,
            ["version"] = ClientVersion,
        };
        Post(KESTA_Const.ServerAddr + ConfigPath, args, reply => OnConfigReply(reply, call), () =>
        {
            DebugLog.Error("RequestRemoteConfig: the request failed; the game runs without server features");
            call?.Invoke();
        });
    }

    /// <summary>Sends unsigned and without headers; both callbacks run on the main thread.</summary>
    public static void Post(string url, IEnumerable<KeyValuePair<string, string?>> args, Action<string>? handler, Action? errorHandler) =>
        HttpHelper.PostAsyncToMainThread(url, args, handler, errorHandler);

    /// <summary>Base64 text decoded into UTF-8; empty or absent text, and text that is not Base64, as it is.</summary>
    public static string? KESTA_Decode(string? source, string? key = null) =>
        string.IsNullOrEmpty(source) ? source : Crypto.Base64Decode(source);

    /// <summary>One diagnostic line: the operations address, the mediation unit and its parameters.</summary>
    public void Dump() =>
        DebugLog.Log($"KESTA_GlobalConfig: WebApiAddr={WebApiAddr}, MediationAdUnit={MediationAdUnit}, MediationParams={JsonSerializer.Serialize(MediationParams)}");

    private void OnConfigReply(string reply, Action? call)
    {
        try
        {
            var response = new KESTA_Response(reply);
            if (!response.IsValid)
            {
                DebugLog.Error("RequestRemoteConfig: the reply is not a valid envelope; the game runs without server features");
                return;
            }
            if (response.Code == 0) Apply(response);
            else DebugLog.Error($"RequestRemoteConfig: code {response.Code}: {response.Message}");
            Dump();
        }
        catch (Exception e)
        {
            DebugLog.Error("RequestRemoteConfig: the reply could not be applied", e);
        }
        finally
        {
            call?.Invoke();
        }
    }

    private void Apply(KESTA_Response response)
    {
        WebApiAddr = Field(response, "admin_bak_url");
        MediationAdUnit = Field(response, "mopub");
        foreach (var (entry, field) in MediationFields) MediationParams[entry] = Field(response, field);
        AttributionKey = Field(response, "appsflyer");
        if (response.KESTA_DataFieldHasKey("cash_out")) KESTA_Configs.KESTA_LoadRedeemConfigs(Field(response, "cash_out"));
        Ready = true;
    }

    private static string? Field(KESTA_Response response, string name) =>
        response.KESTA_DataFieldHasKey(name) ? KESTA_Decode(KESTA_Response.TextOf(response.KESTA_GetDataFieldObject(name))) : null;
}
