namespace Plindo.Server.Storage.Records;

/// <summary>A rating with its comment.</summary>
public sealed record FeedbackRecord(string UserId, string Comment, int Star, long ReceivedAt);
