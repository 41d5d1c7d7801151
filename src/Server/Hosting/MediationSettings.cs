namespace Plindo.Server.Hosting;

/// <summary>The ad mediation identifiers handed out in the configuration reply. The desktop build's
/// ad layer is simulated, so the defaults only name the desktop units.</summary>
public sealed class MediationSettings
{
    /// <summary>The rewarded-video unit ("mopub").</summary>
    public string AdUnit { get; set; } = "plindo-desktop-rewarded";

    /// <summary>"mopub_applovin".</summary>
    public string AppLovinKey { get; set; } = "plindo-desktop-applovin";

    /// <summary>"mopub_ironsource".</summary>
    public string IronSourceKey { get; set; } = "plindo-desktop-ironsource";

    /// <summary>"mopub_vungle_appid".</summary>
    public string VungleAppId { get; set; } = "plindo-desktop-vungle";

    /// <summary>"mopub_chartboost_appid".</summary>
    public string ChartboostAppId { get; set; } = "plindo-desktop-chartboost";

    /// <summary>"mopub_chartboost_appsig".</summary>
    public string ChartboostAppSignature { get; set; } = "plindo-desktop-chartboost-signature";

    /// <summary>"mopub_adcolony_appid".</summary>
    public string AdColonyAppId { get; set; } = "plindo-desktop-adcolony";

    /// <summary>"mopub_adcolony_zoneids".</summary>
    public string AdColonyZoneIds { get; set; } = "plindo-desktop-zone";
}
