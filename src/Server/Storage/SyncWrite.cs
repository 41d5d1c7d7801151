namespace Plindo.Server.Storage;

/// <summary>One synchronisation to store: the hash of the token it came with, its event and the texts of its
/// account, coins and counts, and when it arrived.</summary>
internal sealed record SyncWrite(string TokenHash, string EventName, string Account, string Coins, string Counts, long Now);
