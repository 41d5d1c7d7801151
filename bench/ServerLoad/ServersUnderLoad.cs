/*
 * Starts one dotnet process per requested instance, hands their addresses to the load generator,
 * and afterwards counts what they stored. StartAsync is the way in: it creates a database cluster
 * where the target needs one, then launches the servers one after another, each on a port just
 * found free. Once the load has ended, StopAndCount ends the processes and queries the database
 * directly, so the count does not depend on the servers' own answers. Dispose comes last, because
 * it deletes the temporary folder that holds the servers' data directories.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;
using Plindo.Server.Tests.Support;

namespace Plindo.ServerLoad;

/// <summary>
/// The processes under load: one companion server on SQLite, several on one PostgreSQL (a durable throwaway
/// cluster started here), or the trivial endpoint. Each runs as its own process, built beside the generator.
/// </summary>
internal sealed class ServersUnderLoad : IDisposable
{
    /// <summary>
    /// Passed to the servers on their command line and used by the generator to sign logins and
    /// synchronisations, so both sides must share this one value.
    /// </summary>
    public const string SigningKey = "BenchKey0123456789abcdefghijklmn";

    private readonly List<Process> _processes = [];
    private readonly string _folder = Directory.CreateTempSubdirectory("plindo-load-").FullName;
    private PostgresCluster? _cluster;
    /// <summary>
    /// Connection string of the one database that all instances share; it stays null for other
    /// targets, and StopAndCount uses that to choose its query.
    /// </summary>
    private string? _postgres;

    public List<Uri> Urls { get; } = [];

    /// <summary>The servers' process ids, for their CPU time.</summary>
    public IReadOnlyList<int> ProcessIds => _processes.Select(process => process.Id).ToList();

    /// <summary>The PostgreSQL cluster's main process, whose children are its backends; null without one.</summary>
    public int? PostmasterId => _cluster?.PostmasterId;

    public static async Task<ServersUnderLoad> StartAsync(LoadOptions options)
    {
        var servers = new ServersUnderLoad();
        if (options.Target == "postgres")
        {
            servers._cluster = PostgresCluster.StartDurable();
            servers._postgres = servers._cluster.CreateDatabase();
        }
        for (var i = 0; i < options.Instances; i++)
        {
            var port = FreePort();
            string[] arguments = options.Target == "trivial"
                ? [Path.Combine(AppContext.BaseDirectory, "Plindo.ServerLoad.dll"), "--serve-trivial", port.ToString(CultureInfo.InvariantCulture)]
                :
                [
                    Path.Combine(AppContext.BaseDirectory, "Plindo.Server.dll"), "--url", $"http://127.0.0.1:{port}",
                    "--data-dir", Path.Combine(servers._folder, $"server-{i}"), "--Server:SigningKey=" + SigningKey,
                    "--Server:LogToConsole=false", "--Server:OpenRequestsPerMinute=1000000", "--Server:ConsoleUrl=",
                    "--Server:Database=" + (servers._postgres ?? ""), "--Server:DatabaseWriters=" + options.Writers.ToString(CultureInfo.InvariantCulture),
                ];
            // Waits until this server has announced its address before starting the next, so Urls
            // holds only listening servers, in the same order as the processes.
            servers.Urls.Add(await servers.StartOneAsync(arguments).ConfigureAwait(false));
        }
        return servers;
    }

    /// <summary>Kills the servers (a kill loses no acknowledged write: each is committed before its reply), then
    /// counts the stored synchronisations and how many distinct ones among them.</summary>
    public (long Stored, long Distinct)? StopAndCount(string target)
    {
        foreach (var process in _processes)
        {
            process.Kill(entireProcessTree: true);
            // Kill only requests the end; waiting ensures that no server still writes while the
            // rows are counted.
            process.WaitForExit();
        }
        // Each request's number is part of its coins, so equal coins mean one request stored
        // twice: 1000 rows with 999 distinct values make the caller report a mismatch.
        const string count = "SELECT COUNT(*), COUNT(DISTINCT coins_json) FROM sync_history";
        if (target == "sqlite")
        {
            using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, "server-0", "plindo-server.db")};Pooling=False");
            connection.Open();
            using var command = new SqliteCommand(count, connection);
            using var reader = command.ExecuteReader();
            reader.Read();
            return (reader.GetInt64(0), reader.GetInt64(1));
        }
        if (_postgres is not null)
        {
            using var connection = new NpgsqlConnection(_postgres);
            connection.Open();
            using var command = new NpgsqlCommand(count, connection);
            using var reader = command.ExecuteReader();
            reader.Read();
            return (reader.GetInt64(0), reader.GetInt64(1));
        }
        // The trivial endpoint stores nothing; the caller takes null as no check to make.
        return null;
    }

    public void Dispose()
    {
        foreach (var process in _processes)
        {
            // Already true after StopAndCount; processes still run here when the load run threw
            // before it.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.Dispose();
        }
        Directory.Delete(_folder, recursive: true);
    }

    private async Task<Uri> StartOneAsync(string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start a server.");
        _processes.Add(process);
        // Drains the redirected pipe: left unread it could fill up and block the server in a
        // write.
        _ = process.StandardError.ReadToEndAsync();
        // One limit of 60 seconds for the whole start, not for each line; when it expires the read
        // throws OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token).ConfigureAwait(false) is { } line)
        {
            if (line.StartsWith("Plindo server on ", StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                // Split at blanks, "Plindo", "server" and "on" are items 0 to 2, so item 3 is the
                // address.
                return new Uri(line.Split(' ')[3]);
            }
        }
        throw new InvalidOperationException($"A server exited before it listened: {string.Join(' ', arguments)}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; disposing the listener on return releases it
        // for the server.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
