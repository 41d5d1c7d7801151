namespace Plindo;

/// <summary>What a command line asks for.</summary>
public enum CommandLineAction
{
    /// <summary>Run the game with the settings given.</summary>
    Run,

    /// <summary>Print the usage and exit.</summary>
    Help,

    /// <summary>Print the version and exit.</summary>
    Version,

    /// <summary>Run an economy simulation (the "simulate" subcommand) with the option values given.</summary>
    Simulate,

    /// <summary>The command line cannot be run: print the errors and the usage, exit with <see cref="PlindoCommandLine.UsageExitCode"/>.</summary>
    Refuse,
}
