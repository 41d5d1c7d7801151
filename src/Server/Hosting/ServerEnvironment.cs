namespace Plindo.Server.Hosting;

/// <summary>What an embedding program or a test supplies besides the settings: the clock, an
/// extra log destination, the console and who hears of the verification codes.</summary>
public sealed class ServerEnvironment
{
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives the server's log lines too (for example the game's own log).</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Where verification codes are printed when the log does not go to the console (the embedded server).</summary>
    public TextWriter Console { get; init; } = System.Console.Out;

    /// <summary>
    /// Told of every verification code issued, with its phone number as the server keys it ("+1
    /// 5550100"; see <see cref="Protocol.VerificationCodes.PhoneKey"/>): a process that embeds the
    /// server hands the codes to its simulated players, as a person reads the SMS.
    /// </summary>
    public Action<string, string>? CodeIssued { get; init; }
}
