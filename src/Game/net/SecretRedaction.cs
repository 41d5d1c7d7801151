using System.Text.RegularExpressions;

namespace QxSdk.Utils;

/// <summary>
/// Masks secrets before they reach a log line: in reply texts the auth token of a login reply
/// ("authorization") and the attribution key of the remote configuration ("appsflyer"); in form
/// bodies the player's verification code of a cash-out application ("verify_code").
/// </summary>
public static partial class SecretRedaction
{
    public const string Mask = "***";

    /// <summary>The text with the value of every secret JSON field replaced by <see cref="Mask"/>.</summary>
    public static string Redact(string text) =>
        text.Length == 0 ? text : SecretField().Replace(text, "$1\"" + Mask + "\"");

    /// <summary>The form body with the value of every secret parameter replaced by <see cref="Mask"/>.</summary>
    public static string RedactForm(string form) =>
        form.Length == 0 ? form : SecretParameter().Replace(form, "$1" + Mask);

    // A JSON member "name": "value" (or a bare number/word value) of one of the secret names.
    [GeneratedRegex("""("(?:authorization|appsflyer)"\s*:\s*)("(?:[^"\\]|\\.)*"|[^,}\]\s]+)""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretField();

    // A parameter verify_code=value of a form body (keys are escaped, so "&" only separates pairs).
    [GeneratedRegex("((?:^|&)verify_code=)[^&]*", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SecretParameter();
}
