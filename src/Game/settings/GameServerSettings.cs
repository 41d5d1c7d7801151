namespace Vantor.Kesta;

/// <summary>
/// Settings of the build for talking to the game server, bound from the configuration section
/// <see cref="SectionName"/> ("GameServer:ServerAddr", "GameServer:AuthKey", "GameServer:PackageId").
/// </summary>
public sealed class GameServerSettings
{
    public const string SectionName = "GameServer";

    /// <summary>Length of the request-signature key.</summary>
    public const int AuthKeyLength = 32;

    /// <summary>Base URL of the game server ("http://host:port/"); empty when no server is configured.</summary>
    public string ServerAddr { get; set; } = "";

    /// <summary>Key of the request signature: 32 letters and digits; empty when no server is configured.</summary>
    public string AuthKey { get; set; } = "";

    /// <summary>The application's package identifier, sent to the server as the bundle id.</summary>
    public string PackageId { get; set; } = "com.morvane.plindo";

    /// <summary>
    /// A copy with <see cref="ServerAddr"/> ending in "/", so that paths can be appended to it.
    /// Throws <see cref="ArgumentException"/> naming the setting when a value is unusable.
    /// </summary>
    public GameServerSettings Validated()
    {
        var addr = ServerAddr.Trim();
        if (addr.Length > 0)
        {
            if (!Uri.TryCreate(addr, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"{SectionName}:ServerAddr must be an http or https URL, not \"{ServerAddr}\"");
            if (!addr.EndsWith('/')) addr += "/";
        }
        if (AuthKey.Length != 0 && (AuthKey.Length != AuthKeyLength || !AuthKey.All(char.IsAsciiLetterOrDigit)))
            throw new ArgumentException($"{SectionName}:AuthKey must be {AuthKeyLength} letters and digits");
        if (string.IsNullOrWhiteSpace(PackageId))
            throw new ArgumentException($"{SectionName}:PackageId must not be empty");
        return new GameServerSettings { ServerAddr = addr, AuthKey = AuthKey, PackageId = PackageId.Trim() };
    }
}
