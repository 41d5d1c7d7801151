using System.Security.Cryptography;
using System.Text;

namespace Plindo.Server.Protocol;

/// <summary>Account tokens: random, handed to the client once, stored only as a SHA-256 hash.</summary>
internal static class AuthTokens
{
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token)
    {
        var length = Encoding.UTF8.GetMaxByteCount(token.Length);
        var bytes = length <= 512 ? stackalloc byte[length] : new byte[length];
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes[..Encoding.UTF8.GetBytes(token, bytes)], digest);
        return Convert.ToHexStringLower(digest);
    }
}
