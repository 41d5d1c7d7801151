namespace Plindo.Testing;

/// <summary>What a test harness puts on its headless host.</summary>
public enum HarnessScene
{
    /// <summary>No host at all: the game's process-wide state only (player record, deals, configuration).</summary>
    None,

    /// <summary>An empty scene "Test".</summary>
    Empty,

    /// <summary>An empty scene "Test" with a dialog layer.</summary>
    Dialogs,

    /// <summary>The real game scene as the round flow leaves it at the start of play: main view bound, loading screen gone.</summary>
    Table,

    /// <summary>The game's first scene: its application object enters the game procedure on the first frame.</summary>
    Game,
}
