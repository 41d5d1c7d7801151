using System.Globalization;
using System.Security.Cryptography;

namespace Plindo.Server.Protocol;

/// <summary>
/// Phone verification codes of the cash-out flow: six digits, valid 10 minutes, usable once, at most
/// one request per phone number every 30 seconds. A code is void after five wrong tries.
/// </summary>
public sealed class VerificationCodes
{
    public static readonly TimeSpan Validity = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan RequestInterval = TimeSpan.FromSeconds(30);
    public const int MaxWrongTries = 5;

    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public VerificationCodes(TimeProvider time) => _time = time;

    /// <summary>A new code for <paramref name="phone"/>, replacing an older one; null when the last code
    /// for that number was issued less than 30 seconds ago.</summary>
    public string? Issue(string phone)
    {
        var now = _time.GetUtcNow();
        lock (_lock)
        {
            if (_entries.TryGetValue(phone, out var last) && now - last.IssuedAt < RequestInterval)
            {
                return null;
            }
            if (_entries.Count > 10_000)
            {
                RemoveExpired(now);
            }
            var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
            _entries[phone] = new Entry(code, now);
            return code;
        }
    }

    /// <summary>Whether <paramref name="code"/> is the valid code of <paramref name="phone"/>; a valid code is
    /// used up by this call.</summary>
    public bool TryConsume(string phone, string code)
    {
        var now = _time.GetUtcNow();
        lock (_lock)
        {
            if (!_entries.TryGetValue(phone, out var entry) || entry.Code is null || now - entry.IssuedAt >= Validity)
            {
                return false;
            }
            if (!CryptographicOperations.FixedTimeEquals(
                    System.Text.Encoding.ASCII.GetBytes(entry.Code), System.Text.Encoding.ASCII.GetBytes(code.Trim())))
            {
                entry.WrongTries++;
                if (entry.WrongTries >= MaxWrongTries)
                {
                    entry.Code = null;
                }
                return false;
            }
            // The entry stays (without a code) so the 30-second request limit still holds.
            entry.Code = null;
            return true;
        }
    }

    private void RemoveExpired(DateTimeOffset now)
    {
        foreach (var (phone, entry) in _entries.ToList())
        {
            if (now - entry.IssuedAt >= Validity)
            {
                _entries.Remove(phone);
            }
        }
    }

    private sealed class Entry(string code, DateTimeOffset issuedAt)
    {
        public string? Code { get; set; } = code;

        public DateTimeOffset IssuedAt { get; } = issuedAt;

        public int WrongTries { get; set; }
    }
}
