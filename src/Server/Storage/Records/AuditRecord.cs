namespace Plindo.Server.Storage.Records;

/// <summary>One entry of the audit trail: who did what to which subject, and the value before and after
/// (short JSON texts). <see cref="UserId"/> is the player concerned, when there is one.</summary>
public sealed record AuditRecord(long Id, long At, string Operator, string Action, string Subject, string? UserId, string Before, string After);
