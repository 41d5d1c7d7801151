using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Plindo.Server.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster: initdb in a temporary folder, a free loopback port, its socket in that
/// folder. A small shell watches this process and, once it has ended (however it ended), stops the cluster
/// and deletes the folder. Started once, on first use, from the server binaries
/// of the installed PostgreSQL (Debian keeps them in /usr/lib/postgresql/VERSION/bin). initdb and postgres
/// refuse to run as root, so as root they run as the "postgres" system user, owning the folder.
/// Each caller gets a database of its own from <see cref="CreateDatabase"/>.
/// </summary>
public sealed class PostgresCluster
{
    public const string InstallHint = "PostgreSQL server binaries not found: apt-get install postgresql";

    private static readonly Lazy<string?> Binaries = new(FindBinaries);
    private static readonly Lazy<PostgresCluster> Shared = new(() => new PostgresCluster(Binaries.Value!, durable: false));

    private readonly string _bin;
    private readonly string _folder;
    private readonly bool _asPostgresUser;
    private int _databases;

    private PostgresCluster(string bin, bool durable)
    {
        _bin = bin;
        _asPostgresUser = Environment.UserName == "root";
        _folder = Directory.CreateTempSubdirectory("plindo-postgres-").FullName;
        if (_asPostgresUser)
        {
            Run("chown", ["postgres:postgres", _folder], asPostgres: false);
        }
        var data = Path.Combine(_folder, "data");
        Port = FreePort();
        Run(Path.Combine(_bin, "initdb"), ["-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--no-sync", "--locale=C"]);
        // Durability is not what the tests look at: no fsync keeps a test database cheap.
        var options = string.Join(' ', durable ? "-c shared_buffers=512MB -c wal_buffers=64MB -c max_wal_size=8GB -c checkpoint_timeout=30min" : "-c fsync=off -c synchronous_commit=off -c full_page_writes=off",
            "-c max_connections=300",
            "-c listen_addresses=127.0.0.1", $"-c port={Port.ToString(CultureInfo.InvariantCulture)}", $"-c unix_socket_directories={_folder}");
        StartWatched(data, options);
    }

    /// <summary>Whether the server binaries are installed.</summary>
    public static bool Available => Binaries.Value is not null;

    /// <summary>A cluster of its own that syncs every commit to the disk, as a production one does (for measurements).</summary>
    public static PostgresCluster StartDurable() => new(Binaries.Value ?? throw new InvalidOperationException(InstallHint), durable: true);

    /// <summary>The cluster of this test run, started on first use.</summary>
    public static PostgresCluster Instance => Available ? Shared.Value : throw new InvalidOperationException(InstallHint);

    public int Port { get; }

    /// <summary>The cluster's main process (the first line of its postmaster.pid).</summary>
    public int PostmasterId => int.Parse(File.ReadLines(Path.Combine(_folder, "data", "postmaster.pid")).First(), CultureInfo.InvariantCulture);

    /// <summary>A connection string of the superuser to <paramref name="database"/>.</summary>
    public string ConnectionString(string database = "postgres") =>
        $"Host=127.0.0.1;Port={Port.ToString(CultureInfo.InvariantCulture)};Username=postgres;Database={database};Pooling=true;Maximum Pool Size=100";

    /// <summary>A new empty database; its connection string.</summary>
    public string CreateDatabase()
    {
        var name = $"plindo_{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}_{Interlocked.Increment(ref _databases).ToString(CultureInfo.InvariantCulture)}";
        using (var connection = new NpgsqlConnection(ConnectionString()))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private void StartWatched(string data, string options)
    {
        const string script = """
            "$0/pg_ctl" -D "$1/data" -l "$1/postgres.log" -w -t 60 -o "$2" start >/dev/null || exit 1
            echo started
            while [ -d "/proc/$3" ]; do sleep 1; done
            "$0/pg_ctl" -D "$1/data" -m immediate -w stop >/dev/null 2>&1
            rm -rf "$1"
            """;
        string[] arguments = ["-c", script, _bin, _folder, options, Environment.ProcessId.ToString(CultureInfo.InvariantCulture)];
        var start = _asPostgresUser ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", "sh", .. arguments]) : new ProcessStartInfo("sh", arguments);
        start.RedirectStandardOutput = true;
        start.WorkingDirectory = _folder;
        var watcher = Process.Start(start) ?? throw new InvalidOperationException("Could not start the PostgreSQL watcher.");
        if (watcher.StandardOutput.ReadLine() != "started")
        {
            var log = Path.Combine(_folder, "postgres.log");
            throw new InvalidOperationException($"PostgreSQL did not start: {(File.Exists(log) ? File.ReadAllText(log) : "no log")}");
        }
    }

    private void Run(string program, string[] arguments, bool asPostgres = true)
    {
        var start = asPostgres && _asPostgresUser
            ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", program, .. arguments])
            : new ProcessStartInfo(program, arguments);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.WorkingDirectory = _folder;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode.ToString(CultureInfo.InvariantCulture)}): {error.Result}{output.Result}");
        }
    }

    private static string? FindBinaries()
    {
        var roots = new[] { "/usr/lib/postgresql" }.Where(Directory.Exists)
            .SelectMany(Directory.GetDirectories)
            .OrderByDescending(d => int.TryParse(Path.GetFileName(d), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0)
            .Select(d => Path.Combine(d, "bin"));
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        return roots.Concat(onPath).FirstOrDefault(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")));
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
