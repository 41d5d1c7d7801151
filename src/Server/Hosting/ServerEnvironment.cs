namespace Plindo.Server.Hosting;

/// <summary>What an embedding program or a test supplies besides the settings: the clock and an
/// extra log destination.</summary>
public sealed class ServerEnvironment
{
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives the server's log lines too (for example the game's own log).</summary>
    public ILoggerProvider? LoggerProvider { get; init; }
}
