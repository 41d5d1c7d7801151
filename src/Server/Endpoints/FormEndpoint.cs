using System.Collections.Frozen;

namespace Plindo.Server.Endpoints;

/// <summary>A form endpoint: its path below the base URL, the parameters it takes (no other, none twice) and
/// whether its requests are signed.</summary>
internal sealed record FormEndpoint(string Path, FrozenSet<string> Keys, bool Signed)
{
    public static FormEndpoint Unsigned(string path, params string[] keys) => new(path, keys.ToFrozenSet(StringComparer.Ordinal), false);

    public static FormEndpoint SignedWith(string path, params string[] keys) =>
        new(path, keys.Append(Protocol.RequestSigner.SignatureKey).ToFrozenSet(StringComparer.Ordinal), true);
}
