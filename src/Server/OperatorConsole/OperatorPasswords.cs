using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Identity;

namespace Plindo.Server.OperatorConsole;

/// <summary>Operators' passwords: ASP.NET Core Identity's hasher (PBKDF2 with a salt of its own per hash) and the
/// rules a new password must meet.</summary>
public static class OperatorPasswords
{
    public const int MinLength = 10;
    public const int MaxLength = 256;

    private static readonly PasswordHasher<string> Hasher = new();

    // Checked against when the name is unknown, so a wrong name costs as long as a wrong password.
    private static readonly string Decoy = Hasher.HashPassword("", "decoy password of no operator");

    public static string Hash(string password) => Hasher.HashPassword("", password);

    /// <summary>Whether <paramref name="password"/> matches <paramref name="hash"/>; a null hash (no such operator)
    /// never matches but takes the same time.</summary>
    public static bool Verify(string? hash, string password)
    {
        var result = Hasher.VerifyHashedPassword("", hash ?? Decoy, password);
        return hash is not null && result != PasswordVerificationResult.Failed;
    }

    /// <summary>Why <paramref name="password"/> cannot be an operator's password, or null.</summary>
    public static string? Problem(string password) => password.Length switch
    {
        < MinLength => $"The password needs at least {MinLength} characters.",
        > MaxLength => $"The password may have at most {MaxLength} characters.",
        _ => null,
    };

    /// <summary>A short fingerprint of the stored hash, kept in the sign-in cookie: a new password ends the
    /// sessions signed in with the old one.</summary>
    public static string Stamp(string hash) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(hash)), 0, 8);
}
