using System.Collections.Frozen;

namespace Plindo.Server.Endpoints;

/// <summary>A form endpoint: its path below the base URL, the parameters it takes (no other, none twice),
/// whether its requests are signed, and the request limit per address of an endpoint that needs no account
/// (<see cref="RequestLimits"/>; null for the others).</summary>
internal sealed record FormEndpoint(string Path, FrozenSet<string> Keys, bool Signed, string? RequestLimit)
{
    public static FormEndpoint Unsigned(string path, string requestLimit, params string[] keys) =>
        new(path, keys.ToFrozenSet(StringComparer.Ordinal), false, requestLimit);

    public static FormEndpoint SignedWith(string path, string? requestLimit, params string[] keys) =>
        new(path, keys.Append(Protocol.RequestSigner.SignatureKey).ToFrozenSet(StringComparer.Ordinal), true, requestLimit);
}
