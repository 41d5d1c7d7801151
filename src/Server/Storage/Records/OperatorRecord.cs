namespace Plindo.Server.Storage.Records;

/// <summary>An operator of the console: the password only as its hash, the failed sign-ins since the last good
/// one and the end of a lockout (Unix seconds, 0 when not locked).</summary>
public sealed record OperatorRecord(string Name, string PasswordHash, int FailedSignIns, long LockedUntil);
