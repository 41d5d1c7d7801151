using System.Text;
using Plindo.Digests;

namespace Plindo.Server.Protocol;

/// <summary>Account tokens: random, handed to the client once, stored only as a SHA-256 hash.</summary>
internal static class AuthTokens
{
    public static string NewToken() => Convert.ToHexStringLower(RandomSource.GetBytes(32));

    public static string Hash(string token)
    {
        var length = Encoding.UTF8.GetMaxByteCount(token.Length);
        var bytes = length <= 512 ? stackalloc byte[length] : new byte[length];
        Span<byte> digest = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(bytes[..Encoding.UTF8.GetBytes(token, bytes)], digest);
        return Convert.ToHexStringLower(digest);
    }
}
