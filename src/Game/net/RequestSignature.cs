using System.Text;
using TheCore.Utils;

namespace Vantor.Kesta;

/// <summary>
/// The signature of a game-server request: SHA-1 over [token] + the parameter text + the signing
/// key, where the parameter text is key=value joined by "&amp;" in insertion order, with the raw
/// (unencoded) values and an absent value as empty text.
/// </summary>
public static class RequestSignature
{
    /// <summary>The text the signature covers, before the key (and token) are added.</summary>
    public static string ParameterText(IEnumerable<KeyValuePair<string, string?>> args)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in args)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(key).Append('=').Append(value);
        }
        return text.ToString();
    }

    /// <summary>40 lowercase hex digits; <paramref name="token"/> is prefixed when not empty.</summary>
    public static string Compute(IEnumerable<KeyValuePair<string, string?>> args, string? token, string signingKey) =>
        Crypto.Sha1Hex((token ?? "") + ParameterText(args) + signingKey);
}
