namespace Plindo.Server.Hosting;

/// <summary>
/// One request as the server received it: its path below the base URL ("api/user/sync_data",
/// "ops/send_verify", ...), its decoded parameters in arrival order, whether it carried an
/// "Authorization" header (the token itself is not kept), and the raw body.
/// </summary>
public sealed record ReceivedRequest(
    string Path, IReadOnlyList<KeyValuePair<string, string>> Parameters, bool HasAuthorization, string RawBody, DateTimeOffset ReceivedAt)
{
    /// <summary>The parameter names in arrival order.</summary>
    public IReadOnlyList<string> Keys => Parameters.Select(p => p.Key).ToList();

    /// <summary>The first value of <paramref name="key"/>, or null.</summary>
    public string? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}
