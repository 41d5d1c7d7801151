namespace Plindo.Server.Storage.Records;

/// <summary>The number of ratings and their mean (0 without ratings).</summary>
public sealed record RatingSummaryRecord(long Count, double Mean);
