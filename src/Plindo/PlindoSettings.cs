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
    public int? Frames { get; set; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? Screenshot { get; set; }

    /// <summary>The folder of the preference store and the logs; default: the per-user application data folder + "Plindo".</summary>
    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    public bool Headless { get; set; }

    /// <summary>Rounds for a headless run of the game.</summary>
    public int? Rounds { get; set; }

    /// <summary>Simulated days for a headless run of the game.</summary>
    public int? Days { get; set; }

    /// <summary>Where a headless run of days writes its record (JSON).</summary>
    public string? Record { get; set; }

    /// <summary>
    /// With rounds or days: pass the frames in which nothing is due without running them (the
    /// default); false runs every frame, slower, with the same play.
    /// </summary>
    public bool PassQuietFrames { get; set; } = true;

    /// <summary>The JSON file of the simulated player's habits; default: the built-in profile.</summary>
    public string? Profile { get; set; }

    /// <summary>A headless run of days asks the simulating process for the verification codes (see <see cref="VerificationCodeChannel"/>).</summary>
    public bool AskCodes { get; set; }

    /// <summary>A JSON file of pay-table cells that take the place of the built-in ones (see the README's simulator section).</summary>
    public string? PayTable { get; set; }

    /// <summary>A JSON file of money stages that take the place of the built-in ones.</summary>
    public string? Stages { get; set; }

    /// <summary>A TrueType font file to use instead of the system's.</summary>
    public string? Font { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary>Show every sound and sprite instead of the game; with --screenshot, write the whole sheet to that PNG and exit.</summary>
    public bool Gallery { get; set; }

    /// <summary>Write every sound of the game as a WAV file into this folder, then exit.</summary>
    public string? ExportSounds { get; set; }

    /// <summary>Verbose, Debug, Information, Warning, Error or Fatal.</summary>
    public string LogLevel { get; set; } = "Information";

    /// <summary>Also write the log to the console.</summary>
    public bool LogConsole { get; set; }

    /// <summary>Run without a game server.</summary>
    public bool Offline { get; set; }

    /// <summary>Let the developer dialog open (it hands out money, chips, fruits and fixed deals).</summary>
    public bool Debug { get; set; }


    /// <summary>
    /// Reads the settings file beside the executable on another thread (reading its JSON takes
    /// longer than parsing the command line, which it runs beside); <see cref="BuildConfiguration(CommandLineRequest, Task{IConfigurationRoot})"/> takes it.
    /// </summary>
    public static Task<IConfigurationRoot> ReadFile(string baseDirectory) =>
        Task.Run(() => new ConfigurationBuilder().SetBasePath(baseDirectory).AddJsonFile(FileName, optional: true).Build());

    /// <summary>The whole configuration of the run; sections other than these settings are read by their owners.</summary>
    /// <exception cref="InvalidDataException">The settings file is not a JSON object (the message names the file).</exception>
    public static IConfigurationRoot BuildConfiguration(CommandLineRequest commandLine, string baseDirectory) =>
        BuildConfiguration(commandLine, ReadFile(baseDirectory));

    /// <inheritdoc cref="BuildConfiguration(CommandLineRequest, string)"/>
    public static IConfigurationRoot BuildConfiguration(CommandLineRequest commandLine, Task<IConfigurationRoot> file)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        ArgumentNullException.ThrowIfNull(file);
        return new ConfigurationBuilder()
            .AddConfiguration(file.GetAwaiter().GetResult())
            .AddEnvironmentVariables("PLINDO_")
            .AddCommandLine([.. commandLine.SettingsKeys])
            .AddInMemoryCollection(commandLine.OptionValues)
            .Build();
    }

    /// <exception cref="InvalidOperationException">A value does not parse.</exception>
    public static PlindoSettings From(IConfiguration configuration) =>
        configuration.Get<PlindoSettings>() ?? new PlindoSettings();
}
