using System.Globalization;

namespace QxSdk.Ads;

/// <summary>
/// Settings of the desktop ad, attribution and analytics services, bound from the configuration
/// section <see cref="SectionName"/>. The desktop plays its own simulated rewarded videos: these
/// values decide how often one is available, how long it runs and what a view is worth.
/// </summary>
public sealed class AdSimulationSettings
{
    public const string SectionName = "AdSimulation";

    /// <summary>False: every ad request fails, so no video is ever ready.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whole seconds a video runs before its reward is earned.</summary>
    public int VideoSeconds { get; set; } = 5;

    /// <summary>Share of ad requests that are filled, from 0 to 1; the others fail and are retried.</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Share of shows that fail to play, from 0 to 1.</summary>
    public double FailToPlayRate { get; set; }

    /// <summary>Seconds of wall-clock time an ad request takes to be answered.</summary>
    public double LoadSeconds { get; set; } = 1;

    /// <summary>Dollars of publisher revenue reported for one watched video.</summary>
    public double RevenuePerView { get; set; } = 0.02;

    /// <summary>Seconds after which a loaded mediation ad (video or interstitial) that was not shown expires; 0: never.</summary>
    public double ExpirySeconds { get; set; }

    /// <summary>The network id the mediation reports for the ad it has loaded (what bidding compares); empty: none is known.</summary>
    public string MediationNetworkId { get; set; } = "";

    /// <summary>Share of the own ad network's requests that are filled, from 0 to 1; 0: it never has a video.</summary>
    public double OwnNetworkFillRate { get; set; }

    /// <summary>Comma-separated network ids whose mediation ads the own network outbids when it has a video.</summary>
    public string OwnNetworkOutbids { get; set; } = "";

    /// <summary>Campaign the attribution service reports for this install; empty: the install is organic.</summary>
    public string AttributedCampaign { get; set; } = "";

    /// <summary>Seconds the attribution service takes to answer: 0 at once, below 0 never.</summary>
    public double AttributionAnswerSeconds { get; set; }

    /// <summary>Application id of the own ad network: 8 letters.</summary>
    public string OwnNetworkAppId { get; set; } = "plindoad";

    /// <summary>Application key of the own ad network: 16 letters and digits.</summary>
    public string OwnNetworkAppKey { get; set; } = "pl1nd0desktop000";

    /// <summary>The attribution service's application identifier.</summary>
    public string AttributionAppId { get; set; } = "com.morvane.plindo";

    /// <summary>Application id of the push service (a GUID).</summary>
    public string PushAppId { get; set; } = "5b0c3f8e-5d1a-4c57-9a3e-2f6d7b8c9e10";

    /// <summary>This object, checked. Throws <see cref="ArgumentException"/> naming the setting when a value is unusable.</summary>
    public AdSimulationSettings Validated()
    {
        if (VideoSeconds is < 1 or > 600) throw Bad(nameof(VideoSeconds), "a whole number of seconds from 1 to 600");
        if (!IsShare(FillRate)) throw Bad(nameof(FillRate), "a share from 0 to 1");
        if (!IsShare(FailToPlayRate)) throw Bad(nameof(FailToPlayRate), "a share from 0 to 1");
        if (!double.IsFinite(LoadSeconds) || LoadSeconds < 0) throw Bad(nameof(LoadSeconds), "0 or more seconds");
        if (!double.IsFinite(RevenuePerView) || RevenuePerView < 0) throw Bad(nameof(RevenuePerView), "0 or more dollars");
        if (!double.IsFinite(ExpirySeconds) || ExpirySeconds < 0) throw Bad(nameof(ExpirySeconds), "0 (never) or more seconds");
        if (!IsShare(OwnNetworkFillRate)) throw Bad(nameof(OwnNetworkFillRate), "a share from 0 to 1");
        if (!double.IsFinite(AttributionAnswerSeconds)) throw Bad(nameof(AttributionAnswerSeconds), "a number of seconds");
        if (OwnNetworkAppId.Length != 8 || !OwnNetworkAppId.All(char.IsAsciiLetter)) throw Bad(nameof(OwnNetworkAppId), "8 letters");
        if (OwnNetworkAppKey.Length != 16 || !OwnNetworkAppKey.All(char.IsAsciiLetterOrDigit)) throw Bad(nameof(OwnNetworkAppKey), "16 letters and digits");
        if (!Guid.TryParse(PushAppId, out _)) throw Bad(nameof(PushAppId), "a GUID");
        return this;
    }

    /// <summary>Whether the own network outbids a mediation ad from <paramref name="networkId"/>.</summary>
    public bool OwnNetworkOutbidsNetwork(string? networkId) =>
        !string.IsNullOrEmpty(networkId)
        && OwnNetworkOutbids.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(networkId, StringComparer.Ordinal);

    private static bool IsShare(double value) => value is >= 0 and <= 1;

    private static ArgumentException Bad(string name, string expected) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{SectionName}:{name} must be {expected}"));
}
