using System.Collections.Concurrent;
using Plindo.Server.Protocol;

namespace Plindo;

/// <summary>
/// The verification codes an embedded companion server issued, the latest one per phone number: the
/// server tells it of each (<see cref="Plindo.Server.Hosting.ServerEnvironment.CodeIssued"/>) and a
/// simulated player looks its code up, as a person reads the SMS. Safe for any thread.
/// </summary>
public sealed class VerificationCodeBook
{
    private readonly ConcurrentDictionary<string, string> codes = new(StringComparer.Ordinal);

    /// <summary>Keeps the code of <paramref name="phoneKey"/>, the number as the server keys it.</summary>
    public void Issued(string phoneKey, string code) => codes[phoneKey] = code;

    /// <summary>The latest code sent to the number; null when none was, or the number is not one.</summary>
    public string? Find(string countryCode, string phone) =>
        VerificationCodes.PhoneKey(countryCode, phone, out var key) is null && codes.TryGetValue(key, out var code) ? code : null;
}
