namespace Plindo.Server.Hosting;

/// <summary>What an embedding program or a test supplies besides the settings: the clock, an
/// extra log destination and the console.</summary>
public sealed class ServerEnvironment
{
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives the server's log lines too (for example the game's own log).</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Where verification codes are printed when the log does not go to the console (the embedded server).</summary>
    public TextWriter Console { get; init; } = System.Console.Out;
}
