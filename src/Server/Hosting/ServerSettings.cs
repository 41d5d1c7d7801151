using System.Net;

namespace Plindo.Server.Hosting;

/// <summary>
/// Settings of the companion server, bound from the "Server" configuration section by the
/// standalone program or filled in code by an embedding executable.
/// </summary>
public sealed class ServerSettings
{
    public const string SectionName = "Server";
    public const string DatabaseFileName = "plindo-server.db";
    public const string SigningKeyFileName = "signing.key";
    public const string LogFileName = "server.log";
    public const string ErrorLogFileName = "server-errors.log";

    /// <summary>Listen address, "http://IP:PORT"; port 0 picks a free port.</summary>
    public string Url { get; set; } = "http://127.0.0.1:5080";

    /// <summary>Listen address of the operator's console, "http://IP:PORT" on a loopback address (port 0
    /// picks a free port); empty: no console. Kept apart from <see cref="Url"/> so that exposing the game
    /// endpoints never exposes the console.</summary>
    public string ConsoleUrl { get; set; } = "http://127.0.0.1:5081";

    /// <summary>The address clients reach the server at, when it differs from what they connect to
    /// (a proxy). Empty: the operations address is derived from each request's own host.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Folder of the database, the generated signing key and the log.</summary>
    public string DataDirectory { get; set; } = DefaultDataDirectory();

    /// <summary>Database file; empty means <see cref="DatabaseFileName"/> in <see cref="DataDirectory"/>.</summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>A PostgreSQL connection string ("Host=db;Database=plindo;Username=plindo;Password=..."): the server
    /// keeps its data there, and several servers may share it. Empty: the SQLite file <see cref="DatabasePath"/>.</summary>
    public string Database { get; set; } = "";

    /// <summary>Writer connections of this server to PostgreSQL, working side by side.</summary>
    public int DatabaseWriters { get; set; } = 4;

    /// <summary>Synchronisations older than this many days are removed, except each player's newest
    /// <see cref="HistoryKeepPerPlayer"/>; 0 keeps every synchronisation.</summary>
    public int HistoryRetentionDays { get; set; } = 30;

    public int HistoryKeepPerPlayer { get; set; } = 100;

    /// <summary>Open connections the server holds at most; more are refused. 0: derived from the process's
    /// limit of open files, leaving room for the database and the logs.</summary>
    public int MaxConnections { get; set; }

    /// <summary>A connection that sends nothing for this many seconds is closed.</summary>
    public int IdleTimeoutSeconds { get; set; } = 30;

    /// <summary>Requests one address may send in a minute to the endpoints that need no account: the
    /// verification-code and cash-out applications, and all the others ("custom_config", the guest login,
    /// "ops/login", "ops/ad_worth").</summary>
    public int CodeRequestsPerMinute { get; set; } = 10;

    public int OpenRequestsPerMinute { get; set; } = 300;

    /// <summary>"information", or "debug" to log every request as well.</summary>
    public string LogLevel { get; set; } = "information";

    /// <summary>Signing key shared with the clients: 32 ASCII letters or digits. Empty: a key is
    /// generated once into <see cref="SigningKeyFileName"/> in <see cref="DataDirectory"/> and kept there.</summary>
    public string SigningKey { get; set; } = "";

    /// <summary>Telephone country code given to clients at login ("country_code").</summary>
    public string CountryCode { get; set; } = "1";

    /// <summary>Own ad network flag given at login ("tuvo_com_enable"): 0 off, 2 fallback with bidding,
    /// any other value fallback only.</summary>
    public int OwnAdNetwork { get; set; } = 1;

    /// <summary>Key of the install-attribution service ("appsflyer").</summary>
    public string AttributionKey { get; set; } = "plindo-desktop-attribution";

    public MediationSettings Mediation { get; set; } = new();

    /// <summary>The cash-out options handed out ("cash_out"); at least four, ids unique.</summary>
    public List<CashOutOption> CashOutOptions { get; set; } = CashOutOption.Defaults();

    /// <summary>Keep every received request in memory (<see cref="CompanionServer.Requests"/>); for tests.</summary>
    public bool RecordRequests { get; set; }

    /// <summary>Write the log to the console.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>Write the log to <see cref="LogFileName"/> in <see cref="DataDirectory"/>.</summary>
    public bool LogToFile { get; set; } = true;

    public string ResolvedDatabasePath =>
        string.IsNullOrWhiteSpace(DatabasePath) ? Path.Combine(DataDirectory, DatabaseFileName) : DatabasePath;

    public string SigningKeyPath => Path.Combine(DataDirectory, SigningKeyFileName);

    public string LogPath => Path.Combine(DataDirectory, LogFileName);

    public string ErrorLogPath => Path.Combine(DataDirectory, ErrorLogFileName);

    /// <summary>The per-user default data folder of the standalone server.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Plindo", "Server");

    /// <summary>
    /// Settings of the server a game starts inside its own process: loopback on a free port, its
    /// files in "server" under the game's data folder, a signing key created once there and kept,
    /// no console output and no operator's console.
    /// </summary>
    public static ServerSettings ForEmbedded(string gameDataFolder, Action<string>? keyReplaced = null)
    {
        var settings = new ServerSettings
        {
            Url = "http://127.0.0.1:0",
            DataDirectory = Path.Combine(gameDataFolder, "server"),
            ConsoleUrl = "",
            LogToConsole = false,
        };
        settings.SigningKey = SigningKeyFile.LoadOrCreate(settings.SigningKeyPath, keyReplaced);
        return settings;
    }

    /// <summary>An http address of a loopback IP with a port and no path.</summary>
    private static bool IsLoopbackHttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme == Uri.UriSchemeHttp && url.AbsolutePath == "/"
        && IPAddress.TryParse(url.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);

    // A method of its own, so the PostgreSQL library is loaded only for a server that uses it (the embedded one never does).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void CheckConnectionString(string database)
    {
        try
        {
            _ = new Npgsql.NpgsqlConnectionStringBuilder(database);
        }
        catch (ArgumentException error)
        {
            throw new InvalidOperationException($"Server:Database is not a PostgreSQL connection string: {error.Message}", error);
        }
    }

    /// <summary>Checks the settings; the message names the setting and what it needs.</summary>
    public void Validate()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp
            || !(IPAddress.TryParse(url.Host.Trim('[', ']'), out _) || url.Host == "localhost") || url.AbsolutePath != "/")
        {
            throw new InvalidOperationException($"Server:Url must look like http://127.0.0.1:5080 (an IP address or localhost and a port), not \"{Url}\".");
        }
        if (url.Host == "localhost" && url.Port == 0)
        {
            throw new InvalidOperationException("Server:Url with port 0 needs an IP address (for example http://127.0.0.1:0), not localhost.");
        }
        if (PublicUrl.Length > 0 && (!Uri.TryCreate(PublicUrl, UriKind.Absolute, out var publicUrl)
            || (publicUrl.Scheme != Uri.UriSchemeHttp && publicUrl.Scheme != Uri.UriSchemeHttps)))
        {
            throw new InvalidOperationException($"Server:PublicUrl must be an absolute http(s) address, not \"{PublicUrl}\".");
        }
        if (string.IsNullOrWhiteSpace(DataDirectory))
        {
            throw new InvalidOperationException("Server:DataDirectory must name a folder.");
        }
        if (SigningKey.Length > 0 && !SigningKeyFile.IsValidKey(SigningKey))
        {
            throw new InvalidOperationException("Server:SigningKey must be 32 ASCII letters or digits.");
        }
        if (Database.Length > 0)
        {
            CheckConnectionString(Database);
        }
        foreach (var (name, value, least) in new[]
                 {
                     (nameof(DatabaseWriters), DatabaseWriters, 1), (nameof(HistoryRetentionDays), HistoryRetentionDays, 0),
                     (nameof(HistoryKeepPerPlayer), HistoryKeepPerPlayer, 1), (nameof(MaxConnections), MaxConnections, 0),
                     (nameof(IdleTimeoutSeconds), IdleTimeoutSeconds, 1), (nameof(CodeRequestsPerMinute), CodeRequestsPerMinute, 1),
                     (nameof(OpenRequestsPerMinute), OpenRequestsPerMinute, 1),
                 })
        {
            if (value < least)
            {
                throw new InvalidOperationException($"Server:{name} must be at least {least}, not {value}.");
            }
        }
        if (LogLevel is not ("information" or "debug"))
        {
            throw new InvalidOperationException($"Server:LogLevel must be \"information\" or \"debug\", not \"{LogLevel}\".");
        }
        if (CountryCode.Length is 0 or > 4 || !CountryCode.All(char.IsAsciiDigit))
        {
            throw new InvalidOperationException($"Server:CountryCode must be 1 to 4 digits, not \"{CountryCode}\".");
        }
        if (ConsoleUrl.Length > 0 && !IsLoopbackHttpUrl(ConsoleUrl))
        {
            throw new InvalidOperationException(
                $"Server:ConsoleUrl must be a loopback address like http://127.0.0.1:5081 (port 0 picks a free one), or empty for no console, not \"{ConsoleUrl}\".");
        }
        if (CashOutOption.Problem(CashOutOptions) is { } problem)
        {
            throw new InvalidOperationException($"Server:CashOutOptions: {problem}");
        }
    }
}
