namespace Vantor.Kesta;

/// <summary>
/// Where the settings dialog sends the player, bound from the configuration section
/// <see cref="SectionName"/>: the contact address and the two legal pages. Empty when the build
/// has none.
/// </summary>
public sealed class SupportSettings
{
    public const string SectionName = "Support";

    /// <summary>The address of the contact mail.</summary>
    public string Email { get; set; } = "";

    /// <summary>The terms-of-service page (http or https).</summary>
    public string TermsUrl { get; set; } = "";

    /// <summary>The privacy-policy page (http or https).</summary>
    public string PrivacyUrl { get; set; } = "";
}
