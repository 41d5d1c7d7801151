using Plindo.Engine;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Plindo;

/// <summary>Wires one run: logging, the random seed, the game's content, and the host (window or headless).</summary>
public sealed class Startup(PlindoSettings settings)
{
    private const int HeadlessDefaultFrames = 600;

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
            logger.Information("Plindo starting (data folder {DataDir})", dataDir);
            if (settings.Seed is { } seed) TheCore.AppRandom.Seed(seed);
            var resources = new ResourceRegistry();
            RegisterContent(resources);
            if (settings.Gallery)
            {
                var gallery = Vantor.Kesta.Assets.Gallery.Register(resources, settings.Font);
                if (settings.Screenshot is { } sheet)
                {
                    var paintTime = gallery.WritePng(sheet);
                    logger.Information("gallery written to {File}; every asset painted and synthesised in {Milliseconds:F0} ms", sheet, paintTime.TotalMilliseconds);
                    return 0;
                }
            }
            using var host = CreateHost(resources, logger);
            var frames = settings.Frames ?? (settings.Headless ? HeadlessDefaultFrames : null);
            var code = host.Run(frames);
            logger.Information("Plindo closing");
            return code;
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

    /// <summary>Every scene, prefab, sprite and sound of the game, by resource path. The last registration sets the start scene.</summary>
    private static void RegisterContent(ResourceRegistry resources) => TitleScene.Register(resources);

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
