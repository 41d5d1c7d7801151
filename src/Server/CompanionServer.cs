using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Plindo.Server.Endpoints;
using Plindo.Server.Hosting;
using Plindo.Server.OperatorConsole;
using Plindo.Server.Protocol;
using Plindo.Server.Storage;
using Serilog;

namespace Plindo.Server;

/// <summary>
/// A running companion server: the game-server paths below <see cref="BaseUrl"/>, the operations API
/// below <see cref="OperationsUrl"/>. The standalone program and an embedding game start it the same way:
/// <code>
/// await using var server = await CompanionServer.StartAsync(ServerSettings.ForEmbedded(dataFolder));
/// // server.BaseUrl, server.ApiBaseUrl, settings.SigningKey
/// </code>
/// </summary>
public sealed class CompanionServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ServerStorage _storage;
    private readonly StoreMaintenance _maintenance;
    private readonly Serilog.Core.Logger? _fileLog;
    private readonly OperatorConsoleHost? _console;
    private int _stopped;

    private CompanionServer(WebApplication app, ServerStorage storage, StoreMaintenance maintenance, Serilog.Core.Logger? fileLog, Uri baseUrl,
        ServerSettings settings, RequestLog requests, ServerStore store, ConsoleStore consoleStore, CashOutSettings cashOut, OperatorConsoleHost? console)
    {
        _app = app;
        _storage = storage;
        _maintenance = maintenance;
        _fileLog = fileLog;
        _console = console;
        BaseUrl = baseUrl;
        Settings = settings;
        Requests = requests;
        Store = store;
        ConsoleStore = consoleStore;
        CashOut = cashOut;
    }

    /// <summary>The game server's base URL, ending in "/" (the configuration is at "custom_config").</summary>
    public Uri BaseUrl { get; }

    /// <summary>The API base URL of the game client: <see cref="BaseUrl"/> + "api/".</summary>
    public Uri ApiBaseUrl => new(BaseUrl, "api/");

    /// <summary>The operations API's address: <see cref="BaseUrl"/> + "ops/" (handed out as "admin_bak_url").</summary>
    public Uri OperationsUrl => new(BaseUrl, ServerContext.OperationsPrefix);

    public ServerSettings Settings { get; }

    /// <summary>The requests received, when <see cref="ServerSettings.RecordRequests"/> is on.</summary>
    public RequestLog Requests { get; }

    /// <summary>What the server has stored.</summary>
    public ServerStore Store { get; }

    /// <summary>What the operator's console reads and writes.</summary>
    public ConsoleStore ConsoleStore { get; }

    /// <summary>The cash-out options set in the console, followed as they change.</summary>
    public CashOutSettings CashOut { get; }

    /// <summary>The operator's console ("/console/" on <see cref="ServerSettings.ConsoleUrl"/>); null when it is off.</summary>
    public Uri? ConsoleUrl => _console?.Url;

    /// <summary>Runs the storage maintenance now (it runs once a minute anyway).</summary>
    internal Task<(int Codes, int History)> RunMaintenanceAsync() => _maintenance.RunOnceAsync();

    public static Task<CompanionServer> StartAsync(ServerSettings settings, CancellationToken cancellationToken = default) =>
        StartAsync(settings, new ServerEnvironment(), cancellationToken);

    /// <summary>
    /// Starts a server: checks the settings, creates or migrates the database, binds the listen address
    /// (port 0 picks a free one) and returns once requests are accepted. Without a configured signing key,
    /// the key file in the data folder is used (and created on the first start).
    /// </summary>
    public static async Task<CompanionServer> StartAsync(ServerSettings settings, ServerEnvironment environment,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(environment);
        settings.Validate();
        OwnerOnly.CreateFolder(settings.DataDirectory);
        var keyFromFile = settings.SigningKey.Length == 0;
        string? keyReplaced = null;
        if (keyFromFile)
        {
            settings.SigningKey = SigningKeyFile.LoadOrCreate(settings.SigningKeyPath, message => keyReplaced = message);
        }

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = settings.DataDirectory });
        var maxConnections = ConnectionLimit.For(settings);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 256 * 1024;
            // Connections past the limit are closed at once; one that stays silent is closed after the idle time.
            kestrel.Limits.MaxConcurrentConnections = maxConnections;
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.IdleTimeoutSeconds);
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(settings.IdleTimeoutSeconds, 10));
        });
        builder.WebHost.UseUrls(settings.Url);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        var fileLog = ConfigureLogging(builder.Logging, settings, environment);

        // The database opens (a new one is migrated) while the web host is built; what it logs
        // meanwhile waits for the host's logger.
        var storageLog = new DeferredLogger();
        var opening = Task.Run(() => ServerStorage.Open(settings, storageLog), cancellationToken);
        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            storageLog.Use(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            await CloseAsync(opening).ConfigureAwait(false);
            throw;
        }
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Plindo.Server");
        storageLog.Use(log);
        ServerStorage? storage = null;
        OperatorConsoleHost? console = null;
        CashOutSettings? cashOut = null;
        try
        {
            storage = await opening.ConfigureAwait(false);
            var store = storage.Store;
            var consoleStore = new ConsoleStore(store);
            cashOut = new CashOutSettings(settings, consoleStore, environment.Time, log);
            var requests = new RequestLog(settings.RecordRequests);
            var context = new ServerContext(settings, environment.Time, new RequestSigner(settings.SigningKey), storage.Store, requests, log,
                environment.Console, environment.CodeIssued);
            app.UseRouting();
            new GameServerEndpoints(context).Map(app);
            new OperationsEndpoints(context).Map(app);

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseUrl = new Uri(address.TrimEnd('/') + "/");
            log.LogInformation("Plindo server listening on {BaseUrl} (operations API {OperationsUrl}, at most {MaxConnections} connections), database {Engine} {Database}",
                baseUrl, new Uri(baseUrl, ServerContext.OperationsPrefix), maxConnections, storage.Engine.Name, storage.Engine.Location);
            if (keyFromFile)
            {
                log.LogInformation("Signing key kept in {KeyFile}", settings.SigningKeyPath);
            }
            if (keyReplaced is not null)
            {
                log.LogWarning("{KeyReplaced}", keyReplaced);
            }
            if (settings.ConsoleUrl.Length > 0)
            {
                console = await OperatorConsoleHost.StartAsync(settings, consoleStore, store, cashOut, environment.Time,
                    app.Services.GetRequiredService<ILoggerFactory>(), cancellationToken).ConfigureAwait(false);
                log.LogInformation("Operator's console on {ConsoleUrl}", console.Url);
                if (consoleStore.CountOperators() == 0)
                {
                    log.LogWarning("The console is off until an operator exists: dotnet run --project src/Server -- console add-operator NAME");
                }
            }
            var maintenance = new StoreMaintenance(storage.Store, context.Codes, settings, environment.Time, log);
            return new CompanionServer(app, storage, maintenance, fileLog, baseUrl, settings, requests, store, consoleStore, cashOut, console);
        }
        catch
        {
            if (console is not null)
            {
                await console.DisposeAsync().ConfigureAwait(false);
            }
            if (cashOut is not null)
            {
                await cashOut.DisposeAsync().ConfigureAwait(false);
            }
            await app.DisposeAsync().ConfigureAwait(false);
            if (storage is not null)
            {
                await storage.DisposeAsync().ConfigureAwait(false);
            }
            fileLog?.Dispose();
            throw;
        }
    }

    // The storage of a start that failed before it was handed on; one that failed to open has nothing to close.
    private static async Task CloseAsync(Task<ServerStorage> opening)
    {
        try
        {
            await (await opening.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The start's own failure is the one reported.
        }
    }

    /// <summary>Stops accepting requests, lets running ones finish and closes the database.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        try
        {
            if (_console is not null)
            {
                await _console.DisposeAsync().ConfigureAwait(false);
            }
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            await _maintenance.DisposeAsync().ConfigureAwait(false);
            await CashOut.DisposeAsync().ConfigureAwait(false);
            await _storage.DisposeAsync().ConfigureAwait(false);
            _fileLog?.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    /// <summary>
    /// The log: information and above (debug with <see cref="ServerSettings.LogLevel"/> "debug"); the framework's
    /// own lines only from warnings on, except its request lines at debug. The file log keeps warnings and errors
    /// in a file of their own as well, so a flood of ordinary lines never rolls them away.
    /// </summary>
    private static Serilog.Core.Logger? ConfigureLogging(ILoggingBuilder logging, ServerSettings settings, ServerEnvironment environment)
    {
        var debug = settings.LogLevel == "debug";
        logging.SetMinimumLevel(debug ? LogLevel.Debug : LogLevel.Information);
        logging.AddFilter("Microsoft", debug ? LogLevel.Information : LogLevel.Warning);
        // One warning per connection refused past the limit: a flood of them is what the limit is there to bear.
        logging.AddFilter(KestrelConnections, LogLevel.Error);
        if (settings.LogToConsole)
        {
            AddConsole(logging);
        }
        if (environment.LoggerProvider is not null)
        {
            logging.AddProvider(new NonDisposingLoggerProvider(environment.LoggerProvider));
        }
        if (!settings.LogToFile)
        {
            return null;
        }
        // Serilog's provider takes every level the filters of the logging builder let through for other providers,
        // so its own minimum levels repeat them.
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        var fileLog = new LoggerConfiguration()
            .MinimumLevel.Is(debug ? Serilog.Events.LogEventLevel.Debug : Serilog.Events.LogEventLevel.Information)
            .MinimumLevel.Override("Microsoft", debug ? Serilog.Events.LogEventLevel.Information : Serilog.Events.LogEventLevel.Warning)
            .MinimumLevel.Override(KestrelConnections, Serilog.Events.LogEventLevel.Error)
            .WriteTo.File(settings.LogPath, fileSizeLimitBytes: LogFileBytes, rollOnFileSizeLimit: true, retainedFileCountLimit: 5,
                formatProvider: invariant, hooks: new OwnerOnlyLogFiles())
            .WriteTo.File(settings.ErrorLogPath, Serilog.Events.LogEventLevel.Warning, fileSizeLimitBytes: LogFileBytes,
                rollOnFileSizeLimit: true, retainedFileCountLimit: 5, formatProvider: invariant, hooks: new OwnerOnlyLogFiles())
            .CreateLogger();
        logging.AddSerilog(fileLog);
        return fileLog;
    }

    // A method of its own, so a server that logs to no console (the game's) never loads the console logger.
    private static void AddConsole(ILoggingBuilder logging) => logging.AddSimpleConsole(console =>
    {
        console.SingleLine = true;
        console.TimestampFormat = "HH:mm:ss ";
    });

    private const long LogFileBytes = 10 * 1024 * 1024;
    private const string KestrelConnections = "Microsoft.AspNetCore.Server.Kestrel.Connections";
}
