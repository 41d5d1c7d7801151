using System.Text.Json;
using Plindo.Engine;
using QxSdk.Ads;
using TheCore;
using Vantor.Kesta;

namespace Vantor.Helpers;

/// <summary>
/// The install-attribution service: tells whether this install came from a paid campaign (stored as
/// the organic flag that the game server login reports) and receives the revenue events. The
/// start-up waits for its answer through <see cref="SetConversionHandler"/>, at most for the time
/// given; the wait ends exactly once, by the answer or by the time-out. A later answer still
/// stores the flag.
/// </summary>
public sealed class KESTA_AttributionHelper : MonoSingleton<KESTA_AttributionHelper>, IConversionDataListener
{
    private Action? conversionHandler;
    private Routine? timeoutTimer;

    /// <summary>Debug mode of the attribution service.</summary>
    public bool IsDebug_ { get; set; }

    /// <summary>Runs <paramref name="handler"/> once: when the conversion data arrive, or after <paramref name="timeoutSeconds"/> game seconds.</summary>
    public void SetConversionHandler(Action? handler, float timeoutSeconds)
    {
        conversionHandler = handler;
        TheCore.Application.Instance?.ClearTimeout(timeoutTimer);
        timeoutTimer = TheCore.Application.Instance?.SetTimeout(timeoutSeconds, () =>
        {
            DebugLog.Log("KESTA_AttributionHelper: no conversion data in time; going on");
            timeoutTimer = null;
            conversionHandler = null;
            handler?.Invoke();
        });
    }

    /// <summary>Starts the service with the developer key of the remote configuration; <paramref name="appId"/> is not used.</summary>
    public void KESTA_InitAttribution(string? developerKey, string? appId)
    {
        DebugLog.Log("KESTA_AttributionHelper: initialising the attribution service");
        var sdk = DesktopAds.Attribution;
        sdk.SetDebug(IsDebug_);
        sdk.Init(developerKey ?? "", DesktopAds.Settings.AttributionAppId, this);
        Backend.AttributionId = () => sdk.AttributionId;
        sdk.Start();
    }

    public void onConversionDataSuccess(string conversionData)
    {
        try
        {
            DebugLog.Log($"KESTA_AttributionHelper: conversion data {conversionData}");
            var data = JsonSerializer.Deserialize(conversionData, StoredJson.Default.DictionaryStringJsonElement)
                ?? throw new JsonException("the conversion data are empty");
            if (!data.TryGetValue("af_status", out var status)) throw new KeyNotFoundException("the conversion data have no af_status");
            KESTA_PUtils.KESTA_SetAttributionOrganic(status.ValueKind == JsonValueKind.String && status.GetString() == "Organic");
            var handler = conversionHandler;
            conversionHandler = null;
            TheCore.Application.Instance?.ClearTimeout(timeoutTimer);
            timeoutTimer = null;
            handler?.Invoke();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            DebugLog.Error("KESTA_AttributionHelper: the conversion data could not be read", e);
        }
    }

    public void onConversionDataFail(string error) => DebugLog.Log($"KESTA_AttributionHelper: conversion data failed: {error}");

    public void onAppOpenAttribution(string data) => DebugLog.Log($"KESTA_AttributionHelper: app open attribution {data}");

    public void onAppOpenAttributionFailure(string error) => DebugLog.Log($"KESTA_AttributionHelper: app open attribution failed: {error}");
}
