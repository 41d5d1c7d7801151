using QxSdk.MediationWrapper;
using TheCore;

namespace QxSdk.Ads;

/// <summary>
/// The desktop's ad, attribution and analytics services and their settings. The executable calls
/// <see cref="Configure"/> with the bound settings and the data folder; without that, the default
/// settings are used and analytics events go to the debug log only.
/// </summary>
public static class DesktopAds
{
    private static AdSimulationSettings? settings;
    private static DesktopAttributionSdk? attribution;
    private static DesktopAnalytics? analytics;
    private static string? dataFolder;

    public static AdSimulationSettings Settings => settings ?? Remember(ref settings, new AdSimulationSettings());

    public static DesktopAttributionSdk Attribution => attribution ?? Remember(ref attribution, new DesktopAttributionSdk(Settings, EventFile()));

    public static DesktopAnalytics Analytics => analytics ?? Remember(ref analytics, new DesktopAnalytics(EventFile()));

    /// <summary>Uses <paramref name="adSettings"/> (checked) and writes the analytics file into <paramref name="folder"/> (null: none).</summary>
    public static void Configure(AdSimulationSettings adSettings, string? folder)
    {
        ArgumentNullException.ThrowIfNull(adSettings);
        Remember(ref settings, adSettings.Validated());
        dataFolder = folder;
        attribution = null;
        analytics = null;
        AdMediationWrapper.Use(new DesktopMediationSdk(settings!), new AdMediationEditor(settings!));
        TuvoAds.Use(new TuvoAdsEditor(settings!));
    }

    private static DesktopEventFile? EventFile() => dataFolder is null ? null : new DesktopEventFile(Path.Combine(dataFolder, DesktopEventFile.FileName));

    // A fresh world (tests) starts again from the defaults.
    private static T Remember<T>(ref T? field, T value) where T : class
    {
        if (settings is null && attribution is null && analytics is null) FrameworkReset.Register(() => (settings, attribution, analytics, dataFolder) = (null, null, null, null));
        field = value;
        return value;
    }
}
