namespace Plindo.Server.Storage.Records;

/// <summary>One synchronised player state: the JSON texts of "account", "coins" and "counts" as received.</summary>
public sealed record PlayerStateRecord(string UserId, string EventName, string Account, string Coins, string Counts, long ReceivedAt);
