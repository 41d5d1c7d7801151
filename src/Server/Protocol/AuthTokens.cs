using System.Security.Cryptography;
using System.Text;

namespace Plindo.Server.Protocol;

/// <summary>Account tokens: random, handed to the client once, stored only as a SHA-256 hash.</summary>
internal static class AuthTokens
{
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
