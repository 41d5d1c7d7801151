using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using Plindo.Digests;

namespace Plindo.Server.Protocol;

/// <summary>
/// Signatures of game-server requests: SHA-1 over [token] + "k1=v1&amp;k2=v2..." + signing key
/// (every parameter but "signature", in arrival order, raw decoded values), as 40 lowercase
/// hexadecimal digits. Every request is checked, so the signed text is encoded into a pooled buffer and
/// hashed there, and the given signature is compared as bytes, without a string in between.
/// </summary>
public sealed class RequestSigner
{
    public const string SignatureKey = "signature";

    private const int DigestBytes = 20;

    private readonly string _signingKey;

    public RequestSigner(string signingKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(signingKey);
        _signingKey = signingKey;
    }

    /// <summary>The signature of <paramref name="pairs"/> (the "signature" pair left out), with the token
    /// prefix when <paramref name="token"/> is not empty.</summary>
    public string Sign(IReadOnlyList<KeyValuePair<string, string>> pairs, string? token)
    {
        Span<byte> digest = stackalloc byte[DigestBytes];
        Digest(pairs, token, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Whether the body carries exactly one "signature" and it matches (in either case of the hexadecimal
    /// digits), compared in constant time.</summary>
    public bool Verify(FormBody body, string? token)
    {
        if (body.Count(SignatureKey) != 1)
        {
            return false;
        }
        Span<byte> given = stackalloc byte[DigestBytes];
        if (Convert.FromHexString(body.GetOrEmpty(SignatureKey), given, out _, out var written) != OperationStatus.Done
            || written != DigestBytes)
        {
            return false;
        }
        Span<byte> expected = stackalloc byte[DigestBytes];
        Digest(body.Pairs, token, expected);
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }

    private void Digest(IReadOnlyList<KeyValuePair<string, string>> pairs, string? token, Span<byte> digest)
    {
        var utf8 = Encoding.UTF8;
        var length = utf8.GetByteCount(token ?? "") + utf8.GetByteCount(_signingKey);
        foreach (var (key, value) in pairs)
        {
            if (key != SignatureKey)
            {
                length += utf8.GetByteCount(key) + utf8.GetByteCount(value) + 2;
            }
        }
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var text = buffer.AsSpan();
            var at = utf8.GetBytes(token ?? "", text);
            var first = true;
            foreach (var (key, value) in pairs)
            {
                if (key == SignatureKey)
                {
                    continue;
                }
                if (!first)
                {
                    text[at++] = (byte)'&';
                }
                first = false;
                at += utf8.GetBytes(key, text[at..]);
                text[at++] = (byte)'=';
                at += utf8.GetBytes(value, text[at..]);
            }
            at += utf8.GetBytes(_signingKey, text[at..]);
            Sha1.HashData(text[..at], digest);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
