namespace Plindo.Engine;

/// <summary>What a world does when a game callback throws or an error line is logged while it runs.</summary>
public enum FailureMode
{
    /// <summary>The failure stays in the log and the frame goes on (a player's game must not stop).</summary>
    LogAndGoOn,

    /// <summary>The step in which it happened throws a <see cref="StepFailedException"/> naming it (headless runs and tests).</summary>
    FailStep,
}
