namespace Plindo.Server.Storage.Records;

/// <summary>What happened in one day (from <see cref="From"/> to <see cref="To"/>, Unix seconds): players who
/// synchronised, synchronisations, rewarded videos reported and their revenue.</summary>
public sealed record DailyActivityRecord(long From, long To, long ActivePlayers, long Syncs, long AdViews, double AdRevenue);
