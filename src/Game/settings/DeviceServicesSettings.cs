namespace QxSdk.Base;

/// <summary>Settings of the desktop device services, bound from the configuration section <see cref="SectionName"/>.</summary>
public sealed class DeviceServicesSettings
{
    public const string SectionName = "DeviceServices";

    /// <summary>The page where a player rates the game (http or https); empty when the build has none.</summary>
    public string RatePageUrl { get; set; } = "";
}
