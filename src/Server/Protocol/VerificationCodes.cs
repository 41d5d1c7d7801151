using System.Globalization;
using Plindo.Server.Storage;

namespace Plindo.Server.Protocol;

/// <summary>
/// Phone verification codes of the cash-out flow: six digits, valid 10 minutes, usable once, at most
/// one request per phone number every 30 seconds. A code is void after five wrong tries. They are kept in
/// the storage, so every server on one database agrees on them.
/// </summary>
public sealed class VerificationCodes
{
    public static readonly TimeSpan Validity = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan RequestInterval = TimeSpan.FromSeconds(30);
    public const int MaxWrongTries = 5;

    private readonly ServerStore _store;
    private readonly TimeProvider _time;

    public VerificationCodes(ServerStore store, TimeProvider time)
    {
        _store = store;
        _time = time;
    }

    /// <summary>A new code for <paramref name="phone"/>, replacing an older one; null when the last code
    /// for that number was issued less than 30 seconds ago.</summary>
    public async Task<string?> IssueAsync(string phone)
    {
        var now = _time.GetUtcNow().ToUnixTimeSeconds();
        var code = RandomSource.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        var lastAllowed = now - (long)RequestInterval.TotalSeconds;
        return await _store.WriteAsync(c => c.IssueCode(phone, code, now, lastAllowed)).ConfigureAwait(false) ? code : null;
    }

    /// <summary>Whether <paramref name="code"/> is the valid code of <paramref name="phone"/>; a valid code is
    /// used up by this call.</summary>
    public Task<bool> TryConsumeAsync(string phone, string code)
    {
        var expiredBefore = _time.GetUtcNow().ToUnixTimeSeconds() - (long)Validity.TotalSeconds;
        var given = code.Trim();
        return _store.WriteAsync(c => c.ConsumeCode(phone, given, expiredBefore, MaxWrongTries));
    }

    /// <summary>Removes the codes that are expired and past their number's request interval; how many.</summary>
    public Task<int> RemoveExpiredAsync()
    {
        var before = _time.GetUtcNow().ToUnixTimeSeconds() - (long)Math.Max(Validity.TotalSeconds, RequestInterval.TotalSeconds);
        return _store.WriteAsync(c => c.PruneCodes(before));
    }

    /// <summary>"+CC DIGITS" for a country code of 1 to 4 digits and a number of 4 to 20 digits (blanks, dashes,
    /// dots and brackets allowed between them); otherwise the problem, for the reply.</summary>
    public static string? PhoneKey(string countryCode, string number, out string key)
    {
        key = "";
        var cc = countryCode.Trim().TrimStart('+');
        if (cc.Length is 0 or > 4 || !cc.All(char.IsAsciiDigit))
        {
            return "Invalid country code.";
        }
        var digits = new string(number.Where(c => c is not (' ' or '-' or '.' or '(' or ')')).ToArray());
        if (digits.Length is < 4 or > 20 || !digits.All(char.IsAsciiDigit))
        {
            return "Invalid phone number.";
        }
        key = $"+{cc} {digits}";
        return null;
    }
}
