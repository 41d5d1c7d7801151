using Microsoft.Extensions.Configuration;
using Plindo.Engine;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Plindo;

/// <summary>
/// Wires one run: logging, the random seed, the preference store, the game server, the game's
/// content, and the host (window or headless). The store is saved when the run ends, however it ends.
/// </summary>
public sealed class Startup(PlindoSettings settings, IConfiguration configuration)
{
    private const int HeadlessDefaultFrames = 600;

    /// <summary>The preference store's file in the data folder.</summary>
    public const string PreferencesFileName = "preferences.txt";

    public int Run()
    {
        var dataDir = settings.ResolvedDataDir;
        Directory.CreateDirectory(dataDir);
        using var logger = CreateLogger(dataDir);
        TheCore.DebugLog.Configure(logger);
        EngineLog.MinimumLevel = ToEngine(logger);
        EngineLog.Sink = (level, message, exception) => logger.Write(ToSerilog(level), exception, "{Line:l}", message);
        try
        {
            logger.Information("Plindo {Version} starting on {Platform} (data folder {DataDir})", Vantor.Kesta.GameVersion.Text, System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, dataDir);
            if (settings.Seed is { } seed) TheCore.AppRandom.Seed(seed);
            Vantor.Kesta.View.KESTA_DebugDialog.DeveloperToolsOn = settings.Debug;
            var resources = new ResourceRegistry();
            if (settings.Gallery) return RunGallery(resources, logger);
            RegisterContent(resources, settings.Font, logger, paintAhead: !settings.Headless);
            OpenPreferences(dataDir, logger, simulation: settings.Headless);
            var ads = configuration.GetSection(QxSdk.Ads.AdSimulationSettings.SectionName).Get<QxSdk.Ads.AdSimulationSettings>() ?? new QxSdk.Ads.AdSimulationSettings();
            QxSdk.Ads.DesktopAds.Configure(ads, dataDir);
            var server = GameServerConnection.OpenAsync(configuration, dataDir, settings.Offline).GetAwaiter().GetResult();
            try
            {
                return RunHost(resources, logger);
            }
            finally
            {
                // Leaving the game procedure saves everything it keeps in memory; then the store goes to disk.
                TheCore.Application.Instance?.SwitchProcedure(null);
                TheCore.LocalStorage.Save();
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        catch (Exception exception)
        {
            logger.Fatal(exception, "Plindo stopped: {Message}", exception.Message);
            Console.Error.WriteLine($"Plindo: {exception.Message}");
            return 1;
        }
        finally
        {
            EngineLog.Sink = null;
        }
    }

    private int RunHost(ResourceRegistry resources, Logger logger)
    {
        if (settings.Headless && settings.Rounds is { } rounds) return Vantor.Kesta.HeadlessRounds.Play(resources, rounds, Console.Out, settings.Seed is not null, TimeProvider.System);
        using var host = CreateHost(resources, logger);
        var frames = settings.Frames ?? (settings.Headless ? HeadlessDefaultFrames : null);
        var code = host.Run(frames);
        logger.Information("Plindo closing");
        return code;
    }

    /// <summary>Every sprite on one sheet with its path: shown in the window, or written to the screenshot file.</summary>
    private int RunGallery(ResourceRegistry resources, Logger logger)
    {
        var gallery = Vantor.Kesta.Assets.Gallery.Register(resources, settings.Font);
        if (settings.Screenshot is not { } sheet) return RunHost(resources, logger);
        var paintTime = gallery.WritePng(sheet);
        logger.Information("gallery written to {File}; every asset painted and synthesised in {Milliseconds:F0} ms", sheet, paintTime.TotalMilliseconds);
        return 0;
    }

    /// <summary>The player's store; a headless run is a simulation, whose saves need neither wait for the disk nor keep a backup.</summary>
    private static void OpenPreferences(string dataDir, Logger logger, bool simulation)
    {
        var store = PreferenceStore.Open(Path.Combine(dataDir, PreferencesFileName));
        store.ForSimulation = simulation;
        foreach (var problem in store.LoadProblems) logger.Warning("Preferences: {Problem}", problem);
        logger.Information("Preferences: {Count} values from {Source}", store.Count, store.LoadedFrom);
        TheCore.LocalStorage.Use(store);
    }

    /// <summary>Every scene, prefab, sprite and sound of the game, by resource path. The game's first scene shows the title while it starts.</summary>
    /// <remarks>
    /// With <paramref name="paintAhead"/> the art and sounds are made on all cores in the background
    /// while the title shows; anything asked for sooner, or in a run without a window, is made on first use.
    /// </remarks>
    private static void RegisterContent(ResourceRegistry resources, string? fontPath, Logger logger, bool paintAhead)
    {
        TitleScene.Register(resources);
        var assets = Vantor.Kesta.Assets.GameAssets.RegisterAll(resources, fontPath);
        Vantor.Kesta.GameEntry.Register(resources, () => TitleScene.Build(resources));
        if (!paintAhead) return;
        _ = Task.Run(() =>
        {
            try
            {
                var paintTime = assets.PaintAll();
                logger.Information("Assets painted and synthesised in {Milliseconds:F0} ms", paintTime.TotalMilliseconds);
            }
            catch (Exception exception)
            {
                logger.Error(exception, "Assets could not all be made in advance; the rest are made on first use");
            }
        });
    }

    private IHost CreateHost(ResourceRegistry resources, Logger logger)
    {
        if (settings.Headless)
        {
            if (settings.Screenshot is not null) logger.Warning("--screenshot needs a window; none is taken in a headless run");
            return new HeadlessHost(resources, TimeProvider.System);
        }
        return new WindowHost(resources, TimeProvider.System, new WindowOptions
        {
            FontPath = settings.Font,
            Fullscreen = settings.Fullscreen,
            ScreenshotPath = settings.Screenshot,
            Icons = [.. Vantor.Kesta.Assets.AppIcon.WindowSizes.Select(Vantor.Kesta.Assets.AppIcon.Paint)],
        });
    }

    private Logger CreateLogger(string dataDir)
    {
        var level = Enum.TryParse<LogEventLevel>(settings.LogLevel, ignoreCase: true, out var parsed) ? parsed : LogEventLevel.Information;
        var configuration = new LoggerConfiguration()
            .MinimumLevel.Is(level)
            .WriteTo.File(
                Path.Combine(dataDir, "logs", "plindo.log"),
                fileSizeLimitBytes: 10 * 1024 * 1024,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: 5,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        if (settings.LogConsole) configuration = configuration.WriteTo.Console(formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        return configuration.CreateLogger();
    }

    private static EngineLogLevel ToEngine(Logger logger) =>
        logger.IsEnabled(LogEventLevel.Debug) ? EngineLogLevel.Debug
        : logger.IsEnabled(LogEventLevel.Information) ? EngineLogLevel.Information
        : logger.IsEnabled(LogEventLevel.Warning) ? EngineLogLevel.Warning
        : EngineLogLevel.Error;

    private static LogEventLevel ToSerilog(EngineLogLevel level) => level switch
    {
        EngineLogLevel.Debug => LogEventLevel.Debug,
        EngineLogLevel.Information => LogEventLevel.Information,
        EngineLogLevel.Warning => LogEventLevel.Warning,
        _ => LogEventLevel.Error,
    };
}
