namespace Plindo.Server.Storage.Records;

/// <summary>What became of an operator's decision on a cash-out application.</summary>
public enum DecisionOutcome
{
    /// <summary>The decision was stored.</summary>
    Decided,

    /// <summary>The same decision was already stored (a repeated submit); nothing changed.</summary>
    Repeated,

    /// <summary>Another decision stands (another operator was first); nothing changed.</summary>
    AlreadyDecided,

    /// <summary>No application has that id.</summary>
    NotFound,
}
