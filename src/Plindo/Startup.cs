using System.Runtime.InteropServices;
using Microsoft.Extensions.Configuration;
using Plindo.Engine;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Plindo;

/// <summary>
/// Wires one run: the data folder, logging, the random seed, the preference store, the game server,
/// the game's content, and the host (window or headless). The store is saved when the run ends,
/// however it ends: the window closed, the frames or rounds done, SIGTERM, SIGHUP or SIGINT, or the
/// display lost. What the player must know (progress that could not be read or saved, a repaired
/// file, a server that could not start) is shown in the window, and in a headless run written to
/// the error output. A run in which a save failed exits with 1.
/// </summary>
public sealed class Startup(PlindoSettings settings, IConfiguration configuration, HeadlessPlayerProfile profile, Vantor.Kesta.Config.GameTuning tuning)
{
    private const int HeadlessDefaultFrames = 600;

    /// <summary>The preference store's file in the data folder.</summary>
    public const string PreferencesFileName = "preferences.txt";

    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    private readonly CancellationTokenSource stopping = new();
    private volatile string? stoppedBy;

    // A headless run's source of verification codes (country code, phone number: the code); none outside one.
    private Func<string, string, string?> verificationCodes = (_, _) => null;
    private IAudioDevice? audio;

    public int Run()
    {
        if (DataFolder.Prepare(settings.DataDir, out var dataDir) is { } unusable)
        {
            Console.Error.WriteLine($"Plindo: {unusable}");
            return 1;
        }
        var logger = CreateLogger(dataDir, out var logProblem);
        TheCore.DebugLog.Configure(logger);
        EngineLog.MinimumLevel = ToEngine(logger);
        EngineLog.Sink = (level, message, exception) => logger.Write(ToSerilog(level), exception, "{Line:l}", message);
        var signals = StopSignals.Select(signal => PosixSignalRegistration.Create(signal, OnStopSignal)).ToArray();
        try
        {
            logger.Information("Plindo {Version} starting on {Platform} (data folder {DataDir})", PlindoCommandLine.Version, RuntimeInformation.RuntimeIdentifier, dataDir);
            if (logProblem is not null) Console.Error.WriteLine($"Plindo: {logProblem}");
            var resources = new ResourceRegistry();
            if (settings.ExportSounds is { } soundDir) return ExportSounds(soundDir, logger);
            if (settings.Gallery) return RunGallery(resources, logger);
            var assets = RegisterContent(resources, settings.Font, silent: () => settings.Headless || audio is { IsSilent: true });
            var store = OpenPreferences(dataDir, logger, simulation: settings.Headless);
            return settings.Headless ? RunHeadless(resources, store, dataDir, logger) : RunWindow(resources, assets, store, dataDir, logger);
        }
        catch (DisplayUnavailableException exception)
        {
            logger.Fatal("Plindo stopped: {Message}", exception.Message);
            Console.Error.WriteLine($"Plindo: {exception.Message}; start it on a desktop, or with --headless to play without a window");
            return 1;
        }
        catch (Exception exception)
        {
            // One line on the console; the whole story (inner failures, stack traces) goes to the log.
            logger.Fatal(exception, "Plindo stopped: {Message}", exception.Message);
            Console.Error.WriteLine($"Plindo: {Summary(exception)} (the details are in {LogFile(dataDir)})");
            return 1;
        }
        finally
        {
            foreach (var signal in signals) signal.Dispose();
            EngineLog.Sink = null;
            DisposeLogger(logger);
        }
    }

    // A simulation: the server first, so the rounds start from the same state on every run.
    private int RunHeadless(ResourceRegistry resources, PreferenceStore store, string dataDir, Logger logger)
    {
        var server = OpenServer(dataDir).GetAwaiter().GetResult();
        verificationCodes = VerificationCodes(server);
        int code;
        try
        {
            var runtime = Vantor.Kesta.GameRuntime.Start(RuntimeOptions(store, dataDir) with
            {
                Server = server.Settings,
                VerificationCodeHint = server.VerificationCodeHint,
            });
            code = RunHost(resources, runtime.Clock, logger, beside: null);
        }
        finally
        {
            SaveEverything();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return ExitCode(code, logger);
    }

    // The window first: the server starts beside it as it opens, the art once its first frame is up.
    private int RunWindow(ResourceRegistry resources, Vantor.Kesta.Assets.GameAssets assets, PreferenceStore store, string dataDir, Logger logger)
    {
        // An offline run sends no request, so its client is not prepared.
        Func<Task> prepareClient = settings.Offline ? () => Task.CompletedTask : QxSdk.Utils.HttpHelper.WarmUpClientAsync;
        var beside = new WorkBesideTheWindow(() => OpenServer(dataDir), prepareClient, () => audio is { IsSilent: true } ? null : assets.SynthesiseSounds(), PaintIcons, logger);
        int code;
        try
        {
            var runtime = Vantor.Kesta.GameRuntime.Start(RuntimeOptions(store, dataDir) with
            {
                ServerStarting = beside.ServerStarting,
                ContentReady = beside.ContentReady,
            });
            code = RunHost(resources, runtime.Clock, logger, beside);
        }
        finally
        {
            SaveEverything();
            beside.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return ExitCode(code, logger);
    }

    // Where a simulated player reads its verification codes: from the simulating process (a worker), from the embedded server, or nowhere.
    private Func<string, string, string?> VerificationCodes(GameServerConnection server)
    {
        if (settings.AskCodes) return (country, phone) => VerificationCodeChannel.Ask(Console.Out, Console.In, country, phone);
        if (server.Codes is { } codes) return codes.Find;
        return (_, _) => null;
    }

    private Task<GameServerConnection> OpenServer(string dataDir) => GameServerConnection.OpenAsync(configuration, dataDir, settings.Offline, Notify);

    // The first stop signal ends the run after its frame, with the usual save; a second one ends the process at once.
    private void OnStopSignal(PosixSignalContext context)
    {
        if (stoppedBy is not null) return;
        stoppedBy = context.Signal.ToString();
        context.Cancel = true;
        stopping.Cancel();
    }

    // Leaving the game procedure saves everything it keeps in memory; then the store goes to disk.
    private static void SaveEverything()
    {
        TheCore.Application.Instance?.SwitchProcedure(null);
        TheCore.LocalStorage.Flush();
    }

    private int ExitCode(int hostCode, Logger logger)
    {
        var code = hostCode;
        if (stoppedBy is { } signal)
        {
            logger.Information("Plindo stopped by {Signal}; progress saved", signal);
            code = 0;
        }
        if (TheCore.LocalStorage.AnySaveFailed)
        {
            var store = TheCore.LocalStorage.Store.FilePath;
            Console.Error.WriteLine(TheCore.LocalStorage.SaveProblem is { } problem
                ? $"Plindo: progress could not be saved to {store} ({problem})"
                : $"Plindo: saving progress to {store} failed during the run; the last save worked");
            code = Math.Max(code, 1);
        }
        if (hostCode != 0 && !settings.Headless && settings.Screenshot is { } shot)
            Console.Error.WriteLine($"Plindo: the screenshot could not be written to {shot}");
        logger.Information("Plindo closing (exit code {Code})", code);
        return code;
    }

    /// <summary>Tells the player: in the window, and in a headless run on the error output too.</summary>
    private void Notify(string message)
    {
        Vantor.Kesta.View.PlayerNotices.Post(message);
        if (settings.Headless) Console.Error.WriteLine($"Plindo: {message}");
    }

    /// <summary>Everything the game reads from process-wide places in this run.</summary>
    private Vantor.Kesta.GameRuntimeOptions RuntimeOptions(PreferenceStore store, string dataDir) => new()
    {
        Clock = TimeProvider.System,
        Seed = settings.Seed,
        Store = store,
        DeviceServices = configuration.GetSection(QxSdk.Base.DeviceServicesSettings.SectionName).Get<QxSdk.Base.DeviceServicesSettings>() ?? new QxSdk.Base.DeviceServicesSettings(),
        Support = configuration.GetSection(Vantor.Kesta.SupportSettings.SectionName).Get<Vantor.Kesta.SupportSettings>() ?? new Vantor.Kesta.SupportSettings(),
        Ads = configuration.GetSection(QxSdk.Ads.AdSimulationSettings.SectionName).Get<QxSdk.Ads.AdSimulationSettings>() ?? new QxSdk.Ads.AdSimulationSettings(),
        DataFolder = dataDir,
        DeveloperTools = settings.Debug,
        Tuning = tuning,
    };

    private int RunHost(ResourceRegistry resources, TimeProvider clock, Logger logger, WorkBesideTheWindow? beside)
    {
        if (settings.Headless && settings.Days is { } days)
            return HeadlessDays.Play(resources, days, Console.Out, settings.Seed, profile, settings.Record, verificationCodes, stopping.Token, settings.PassQuietFrames);
        if (settings.Headless && settings.Rounds is { } rounds)
            return HeadlessRounds.Play(resources, rounds, Console.Out, settings.Seed, TimeProvider.System, profile, stopping.Token, settings.PassQuietFrames);
        using var host = CreateHost(resources, clock, logger, beside);
        audio = host.World.Audio;
        using var quit = stopping.Token.Register(host.World.RequestQuit);
        var frames = settings.Frames ?? (settings.Headless ? HeadlessDefaultFrames : null);
        return host.Run(frames);
    }

    /// <summary>Every sprite on one sheet with its path: shown in the window, or written to the screenshot file.</summary>
    private int RunGallery(ResourceRegistry resources, Logger logger)
    {
        var gallery = Vantor.Kesta.Assets.Gallery.Register(resources, settings.Font);
        if (settings.Screenshot is not { } sheet) return RunHost(resources, TimeProvider.System, logger, beside: null);
        var paintTime = gallery.WritePng(sheet);
        logger.Information("gallery written to {File}; every asset painted and synthesised in {Milliseconds:F0} ms", sheet, paintTime.TotalMilliseconds);
        return 0;
    }

    /// <summary>Every sound of the game as a WAV file, so it can be heard and measured without a table.</summary>
    private static int ExportSounds(string directory, Logger logger)
    {
        IReadOnlyList<string> files;
        try
        {
            files = Vantor.Kesta.Assets.SoundExport.WriteAll(Vantor.Kesta.Assets.GameAssets.Create(), directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            logger.Error(exception, "The sounds could not be written to {Directory}", directory);
            Console.Error.WriteLine($"Plindo: cannot write the sounds to {directory}: {exception.Message}");
            return 1;
        }
        logger.Information("{Count} sounds written to {Directory}", files.Count, directory);
        Console.WriteLine($"{files.Count} sounds written to {Path.GetFullPath(directory)}");
        return 0;
    }

    /// <summary>The player's store; a headless run is a simulation, whose saves need neither wait for the disk nor keep a backup.</summary>
    private PreferenceStore OpenPreferences(string dataDir, Logger logger, bool simulation)
    {
        var store = PreferenceStore.Open(Path.Combine(dataDir, PreferencesFileName));
        store.ForSimulation = simulation;
        foreach (var problem in store.LoadProblems) logger.Warning("Preferences: {Problem}", problem);
        logger.Information("Preferences: {Count} values from {Source}", store.Count, store.LoadedFrom);
        TheCore.LocalStorage.SaveFailed = reason =>
            Notify($"Your progress cannot be saved ({reason}). The game keeps trying; free some disk space or make {dataDir} writable.");
        if (PreferencesNotice.For(store) is { } notice) Notify(notice);
        return store;
    }

    /// <summary>
    /// Every scene, prefab, sprite and sound of the game, by resource path; nothing is made yet. The
    /// game's first scene shows the title while it starts. A window run makes everything beside the
    /// window (<see cref="WorkBesideTheWindow"/>); a headless run makes what it uses on first use.
    /// </summary>
    private static Vantor.Kesta.Assets.GameAssets RegisterContent(ResourceRegistry resources, string? fontPath, Func<bool> silent)
    {
        TitleScene.Register(resources);
        var assets = Vantor.Kesta.Assets.GameAssets.RegisterAll(resources, fontPath, silent);
        Vantor.Kesta.Assets.GameScene.Register(resources);
        Vantor.Kesta.GameEntry.Register(resources, () => TitleScene.Build(resources));
        return assets;
    }

    private IHost CreateHost(ResourceRegistry resources, TimeProvider clock, Logger logger, WorkBesideTheWindow? beside)
    {
        if (settings.Headless)
        {
            if (settings.Screenshot is not null) logger.Warning("--screenshot needs a window; none is taken in a headless run");
            return new HeadlessHost(resources, clock);
        }
        return new WindowHost(resources, clock, new WindowOptions
        {
            FontPath = settings.Font,
            FirstText = settings.Gallery ? null : TitleScene.Text,
            FirstPictures = settings.Gallery ? [] : TitleScene.Pictures,
            Fullscreen = settings.Fullscreen,
            ScreenshotPath = settings.Screenshot,
            Icons = beside?.Icons ?? Task.Run(PaintIcons),
            AfterFirstFrame = beside is null ? null : beside.Start,
            WhileTheWindowOpens = beside is null || settings.Frames == 1 ? null : beside.OpenServer,
            SceneShown = beside is null ? null : beside.SceneShown,
            PicturesReleased = () => Task.Run(ProcessMemory.ReleaseAfterStartup),
            DisplayLost = () =>
            {
                SaveEverything();
                var code = TheCore.LocalStorage.AnySaveFailed ? 1 : 0;
                logger.Information("Plindo closing after the display was lost (exit code {Code})", code);
                DisposeLogger(logger);
                return code;
            },
        });
    }

    // The log file in the data folder and, when asked, the console. A log file that cannot be opened
    // (a read-only folder) leaves its warnings and errors on the error output; the run goes on. The
    // file's sink opens it only at its first line, on the log's own thread, where a failure would
    // go unseen, so the file is tried here first.
    private Logger CreateLogger(string dataDir, out string? problem)
    {
        problem = null;
        var level = Enum.TryParse<LogEventLevel>(settings.LogLevel, ignoreCase: true, out var parsed) ? parsed : LogEventLevel.Information;
        var file = LogFile(dataDir);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the log cannot be written to {file} ({e.Message}); the game runs without it";
            return Configure(level, null).CreateLogger();
        }
        return Configure(level, file).CreateLogger();
    }

    // The console's one line: the message's first line, and for a failed step also the first failure it names.
    private static string Summary(Exception exception)
    {
        var lines = exception.Message.Split('\n');
        return exception is StepFailedException && lines.Length > 1 ? lines[0].TrimEnd() + " " + lines[1].TrimEnd() : lines[0].TrimEnd();
    }

    private static string LogFile(string dataDir) => Path.Combine(dataDir, "logs", "plindo.log");

    // The sinks write on a thread of their own (the first line's file and console set-up took a
    // tenth of the time to the first frame); a full queue makes the caller wait, so no line is lost,
    // and disposing the logger writes every line still queued.
    private LoggerConfiguration Configure(LogEventLevel level, string? file) =>
        new LoggerConfiguration().MinimumLevel.Is(level).WriteTo.Async(sinks =>
        {
            if (file is not null)
            {
                sinks.Sink(new SinkMadeOnFirstEvent(() => new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.File(
                    file,
                    fileSizeLimitBytes: 10 * 1024 * 1024,
                    rollOnFileSizeLimit: true,
                    retainedFileCountLimit: 5,
                    formatProvider: System.Globalization.CultureInfo.InvariantCulture).CreateLogger()));
            }
            if (settings.LogConsole) sinks.Console(formatProvider: System.Globalization.CultureInfo.InvariantCulture);
            // Without a file, warnings and errors reach the error output as one line each (a player
            // reads these; the failures' traces belong in a log file).
            else if (file is null) sinks.Console(LogEventLevel.Warning, outputTemplate: "Plindo: {Level:u3} {Message:lj}{NewLine}", standardErrorFromLevel: LogEventLevel.Verbose, formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        }, blockWhenFull: true);

    private static IReadOnlyList<PixelImage> PaintIcons() => [.. Vantor.Kesta.Assets.AppIcon.WindowSizes.Select(Vantor.Kesta.Assets.AppIcon.Paint)];

    // The last lines may not reach a full disk; that must not end the run with a crash.
    private static void DisposeLogger(Logger logger)
    {
        try
        {
            logger.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Plindo: the last log lines could not be written ({e.Message})");
        }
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
