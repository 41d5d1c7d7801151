using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>The whole audit trail, newest first: decisions, cheat flags, settings, operators and lockouts.</summary>
public sealed class AuditModel(ConsoleStore store, TimeProvider time) : ConsolePage(time)
{
    public const int Shown = 200;

    public override string Section => "audit";

    public IReadOnlyList<AuditRecord> Entries { get; private set; } = [];

    public void OnGet() => Entries = store.GetAudit(null, Shown);
}
