using System.Text.RegularExpressions;

namespace QxSdk.Utils;

/// <summary>
/// Masks the secret fields of reply texts before they reach a log line: the auth token of a login
/// reply ("authorization") and the attribution key of the remote configuration ("appsflyer").
/// </summary>
public static partial class SecretRedaction
{
    public const string Mask = "***";

    /// <summary>The text with the value of every secret JSON field replaced by <see cref="Mask"/>.</summary>
    public static string Redact(string text) =>
        text.Length == 0 ? text : SecretField().Replace(text, "$1\"" + Mask + "\"");

    // A JSON member "name": "value" (or a bare number/word value) of one of the secret names.
    [GeneratedRegex("""("(?:authorization|appsflyer)"\s*:\s*)("(?:[^"\\]|\\.)*"|[^,}\]\s]+)""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretField();
}
