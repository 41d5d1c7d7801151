using Microsoft.Extensions.Configuration;

namespace Plindo;

/// <summary>
/// The settings of one run: appsettings.json beside the executable, then environment variables
/// starting with PLINDO_, then the command line (--frames 10, --data-dir DIR, --headless, ...).
/// </summary>
public sealed record PlindoSettings
{
    /// <summary>The settings file beside the executable.</summary>
    public const string FileName = "appsettings.json";

    /// <summary>Run this many frames, then exit with 0.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The folder of the preference store and the logs; default: the per-user application data folder + "Plindo".</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Rounds for a headless run of the game.</summary>
    public int? Rounds { get; init; }

    /// <summary>Simulated days for a headless run of the game.</summary>
    public int? Days { get; init; }

    /// <summary>Where a headless run of days writes its record (JSON).</summary>
    public string? Record { get; init; }

    /// <summary>
    /// With rounds or days: pass the frames in which nothing is due without running them (the
    /// default); false runs every frame, slower, with the same play.
    /// </summary>
    public bool PassQuietFrames { get; init; } = true;

    /// <summary>The JSON file of the simulated player's habits; default: the built-in profile.</summary>
    public string? Profile { get; init; }

    /// <summary>A headless run of days asks the simulating process for the verification codes (see <see cref="VerificationCodeChannel"/>).</summary>
    public bool AskCodes { get; init; }

    /// <summary>A JSON file of pay-table cells that take the place of the built-in ones (see the README's simulator section).</summary>
    public string? PayTable { get; init; }

    /// <summary>A JSON file of money stages that take the place of the built-in ones.</summary>
    public string? Stages { get; init; }

    /// <summary>A TrueType font file to use instead of the system's.</summary>
    public string? Font { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Show every sound and sprite instead of the game; with --screenshot, write the whole sheet to that PNG and exit.</summary>
    public bool Gallery { get; init; }

    /// <summary>Write every sound of the game as a WAV file into this folder, then exit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Verbose, Debug, Information, Warning, Error or Fatal.</summary>
    public string LogLevel { get; init; } = "Information";

    /// <summary>Also write the log to the console.</summary>
    public bool LogConsole { get; init; }

    /// <summary>Run without a game server.</summary>
    public bool Offline { get; init; }

    /// <summary>Let the developer dialog open (it hands out money, chips, fruits and fixed deals).</summary>
    public bool Debug { get; init; }


    /// <summary>The whole configuration of the run; sections other than these settings are read by their owners.</summary>
    /// <exception cref="InvalidDataException">The settings file is not a JSON object (the message names the file).</exception>
    public static IConfigurationRoot BuildConfiguration(CommandLineRequest commandLine, string baseDirectory)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        return new ConfigurationBuilder()
            .SetBasePath(baseDirectory)
            .AddJsonFile(FileName, optional: true)
            .AddEnvironmentVariables("PLINDO_")
            .AddCommandLine([.. commandLine.SettingsKeys])
            .AddInMemoryCollection(commandLine.OptionValues)
            .Build();
    }

    /// <exception cref="InvalidOperationException">A value does not parse.</exception>
    public static PlindoSettings From(IConfiguration configuration) =>
        configuration.Get<PlindoSettings>() ?? new PlindoSettings();
}
