using System.Security.Cryptography;
using System.Text;

namespace Plindo.Server.Protocol;

/// <summary>
/// Signatures of game-server requests: SHA-1 over [token] + "k1=v1&amp;k2=v2..." + signing key
/// (every parameter but "signature", in arrival order, raw decoded values), as 40 lowercase
/// hexadecimal digits.
/// </summary>
public sealed class RequestSigner
{
    public const string SignatureKey = "signature";

    private readonly string _signingKey;

    public RequestSigner(string signingKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(signingKey);
        _signingKey = signingKey;
    }

    /// <summary>The signature of <paramref name="pairs"/> (the "signature" pair left out), with the token
    /// prefix when <paramref name="token"/> is not empty.</summary>
    public string Sign(IEnumerable<KeyValuePair<string, string>> pairs, string? token)
    {
        var text = new StringBuilder();
        if (!string.IsNullOrEmpty(token))
        {
            text.Append(token);
        }
        var first = true;
        foreach (var pair in pairs)
        {
            if (pair.Key == SignatureKey)
            {
                continue;
            }
            if (!first)
            {
                text.Append('&');
            }
            first = false;
            text.Append(pair.Key).Append('=').Append(pair.Value);
        }
        text.Append(_signingKey);
        var digest = SHA1.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Whether the body carries exactly one "signature" and it matches, compared in constant time.</summary>
    public bool Verify(FormBody body, string? token)
    {
        if (body.Count(SignatureKey) != 1)
        {
            return false;
        }
        var given = Encoding.ASCII.GetBytes(body.GetOrEmpty(SignatureKey).ToLowerInvariant());
        var expected = Encoding.ASCII.GetBytes(Sign(body.Pairs, token));
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }
}
