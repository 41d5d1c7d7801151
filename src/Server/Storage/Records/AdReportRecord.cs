namespace Plindo.Server.Storage.Records;

/// <summary>A watched rewarded advertisement reported to the operations API.</summary>
public sealed record AdReportRecord(
    string AfId, string BundleId, string Timestamp, string NetworkId, string AdSource, string Type, string Revenue, long ReceivedAt);
