/*
 * Starts the built server as a child process on a free loopback port with a temporary data folder,
 * logs in one guest per client, and then drives it with signed form posts. In each iteration the
 * client loops take request numbers from one shared counter until all are used, and record each
 * latency in the slot of that number. A timer meanwhile samples the size of the write-ahead log.
 * The iteration's cleanup turns these shared fields into a printed report, and the final cleanup
 * compares the accepted requests with the rows in the database before it kills the server and
 * deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Microsoft.Data.Sqlite;

namespace Plindo.Bench.Server;

/// <summary>
/// Load on the standalone server over loopback: <see cref="Clients"/> clients, each with its own account,
/// send signed synchronisations. With a <see cref="TargetRate"/> the requests are paced to that many per
/// second and each latency counts from the moment its request was due (so a stall is not hidden by
/// sending later); with 0 they go back to back, which measures the most the server takes. One operation
/// is one request, so the mean is the time per request (1 / throughput). Each iteration prints
/// throughput, latency percentiles, errors, the largest size the write-ahead log file reached and the
/// machine's load average (the load generator shares the machine, so a busy machine shows in the
/// figures); the cleanup checks that every accepted request was stored.
/// Run: dotnet run -c Release --project bench -- --filter '*ServerSyncLoad*'
/// </summary>
[Config(typeof(LoadConfig))]
public class ServerSyncLoadBenchmark
{
    // In process: the server under load runs in its own process anyway, and the load generator needs no
    // separately built boilerplate project.
    private sealed class LoadConfig : ManualConfig
    {
        /// <summary>
        /// An iteration must be exactly one invocation: the request counter and the latency slots
        /// are reset or reused per iteration, and a second invocation without StartIteration would
        /// find the counter used up and send nothing. With one warm-up and ten measured iterations,
        /// a run sends 11 * 40,000 = 440,000 requests per target rate.
        /// </summary>
        public LoadConfig() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(10)
            .WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const int Clients = 64;
    private const int RequestsPerIteration = 40_000;
    /// <summary>
    /// Shared with the server through its environment in Setup and appended to the text of every
    /// signature; the two sides must hold the same value.
    /// </summary>
    private const string Key = "BenchKey0123456789abcdefghijklmn";

    /// <summary>
    /// In Stopwatch ticks, indexed by request number. Each number is claimed by one client only, so
    /// the clients write without a lock.
    /// </summary>
    private readonly long[] _latencies = new long[RequestsPerIteration];
    private Process? _server;
    private string _folder = "";
    private HttpClient _http = null!;
    private string[] _tokens = [];
    private int _next;
    private int _errors;
    /// <summary>
    /// Unlike _errors, this is not reset between iterations: Cleanup compares it with the rows
    /// stored over the whole run, warm-up included.
    /// </summary>
    private long _ok;
    private long _iterationStart;
    private long _walMaxBytes;
    private Timer? _walSampler;

    /// <summary>Requests per second, or 0 for as many as the server answers.</summary>
    [Params(5_000, 6_000, 0)]
    public int TargetRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dll = Path.Combine(RepositoryRoot(), "src", "Server", "bin", "Release", "net10.0", "Plindo.Server.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("Build the server first: dotnet build -c Release src/Server", dll);
        }
        _folder = Directory.CreateTempSubdirectory("plindo-bench-server-").FullName;
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet", [dll, "--url", $"http://127.0.0.1:{port}", "--Server:ConsoleUrl=", "--data-dir", _folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PLINDO_Server__SigningKey"] = Key;
        start.Environment["PLINDO_Server__LogToConsole"] = "false";
        _server = Process.Start(start)!;
        // Both redirected streams have to be drained, or the server would block once a pipe filled
        // up. The text itself is dropped.
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();

        // As many connections as clients, so no request queues for one inside the generator, and
        // no connection is retired by age in the middle of a run.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = new Uri($"http://127.0.0.1:{port}/"),
            Timeout = TimeSpan.FromSeconds(10),
        };
        // Process.Start returns before the server listens, so the logins have to wait for its
        // first answer.
        WaitUntilUp();
        _tokens = Enumerable.Range(0, Clients).Select(i => GuestLogin($"bench-device-{i}")).ToArray();
    }

    [IterationSetup]
    public void StartIteration()
    {
        _next = 0;
        _errors = 0;
        _walMaxBytes = 0;
        var wal = new FileInfo(Path.Combine(_folder, "plindo-server.db-wal"));
        // FileInfo caches the length, hence the Refresh before each reading. The maximum is that
        // of samples taken every 10 ms.
        _walSampler = new Timer(_ =>
        {
            wal.Refresh();
            _walMaxBytes = Math.Max(_walMaxBytes, wal.Exists ? wal.Length : 0);
        }, null, TimeSpan.Zero, TimeSpan.FromMilliseconds(10));
        // Taken last, so that preparing the iteration is not counted; the due times of paced
        // requests are also measured from here.
        _iterationStart = Stopwatch.GetTimestamp();
    }

    [Benchmark(OperationsPerInvoke = RequestsPerIteration)]
    public void SignedSynchronisations() =>
        Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(() => ClientLoopAsync(client)))).GetAwaiter().GetResult();

    [IterationCleanup]
    public void ReportIteration()
    {
        // The elapsed time is read first, so that stopping the sampler and sorting do not lower
        // the throughput. Failed requests count in both the throughput and the percentiles, since
        // they too have a latency slot.
        var seconds = Stopwatch.GetElapsedTime(_iterationStart).TotalSeconds;
        _walSampler?.Dispose();
        var sorted = _latencies.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// sync load: target {(TargetRate > 0 ? TargetRate.ToString(CultureInfo.InvariantCulture) : "unpaced")}, {RequestsPerIteration} requests, {Clients} clients, {RequestsPerIteration / seconds:0} req/s, " +
            $"p50 {Percentile(sorted, 0.50):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms, errors {_errors}, " +
            $"write-ahead log up to {_walMaxBytes / 1024} KiB, load average {LoadAverage()}"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The rows are counted while the server is still running. Without pooling, disposing the
        // connection closes the database file, which must not stay open when the folder is deleted
        // below. A request that timed out here but was stored all the same would show as a
        // mismatch.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, "plindo-server.db")};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM sync_history";
            var stored = (long)command.ExecuteScalar()!;
            var wal = new FileInfo(Path.Combine(_folder, "plindo-server.db-wal"));
            Console.WriteLine($"// sync load: {_ok} requests answered with code 0, {stored} stored{(stored == _ok ? "" : "  <-- MISMATCH")}, " +
                $"write-ahead log {(wal.Exists ? wal.Length / 1024 : 0)} KiB");
        }
        _http.Dispose();
        _server?.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting for the exit makes sure the server no longer uses
        // the folder when it is deleted.
        _server?.WaitForExit();
        _server?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task ClientLoopAsync(int client)
    {
        var token = _tokens[client];
        while (true)
        {
            // Increment returns the new value, so subtracting one gives numbers from 0. Each of
            // the 64 clients draws one number too many before it stops, which leaves the counter
            // at 40,064.
            var index = Interlocked.Increment(ref _next) - 1;
            if (index >= RequestsPerIteration)
            {
                return;
            }
            // Built before the clock is read, so that signing does not count in the latency of an
            // unpaced request.
            var body = SyncBody(token, index);
            var started = Stopwatch.GetTimestamp();
            if (TargetRate > 0)
            {
                // At 5,000 per second, request 10,000 is due 2 s after the start. A client that is
                // early waits; one that is late sends at once. Either way the latency runs from
                // the due time: sent 30 ms late and answered in 4 ms, the request counts as 34 ms.
                var due = _iterationStart + (long)((double)index * Stopwatch.Frequency / TargetRate);
                if (due > started)
                {
                    await Task.Delay(TimeSpan.FromTicks((due - started) * TimeSpan.TicksPerSecond / Stopwatch.Frequency)).ConfigureAwait(false);
                }
                started = due;
            }
            var ok = false;
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "api/user/sync_data");
                request.Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
                request.Headers.TryAddWithoutValidation("Authorization", token);
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                // A refusal can also arrive with status 200, so the code in the body decides.
                // Comparing the first bytes spares the generator a JSON parse, but relies on the
                // reply starting with the code and having no spaces.
                ok = response.StatusCode == HttpStatusCode.OK && text.AsSpan().StartsWith("{\"code\":0,"u8);
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            // A failed connection or the 10 s timeout also ends up here, with ok still false: the
            // request counts as an error and the client goes on with the next number.
            _latencies[index] = Stopwatch.GetTimestamp() - started;
            if (ok)
            {
                Interlocked.Increment(ref _ok);
            }
            else
            {
                Interlocked.Increment(ref _errors);
            }
        }
    }

    private static string SyncBody(string token, int index)
    {
        // Varies the amount between 0 and 99.98 with the request number: 12,345 % 9,999 = 2,346
        // gives "23.46".
        var money = (index % 9999 / 100.0).ToString("0.##", CultureInfo.InvariantCulture);
        (string Key, string Value)[] parameters =
        [
            ("account", """{"bundle_id":"com.plindo.game","device_info":"Bench","udid":"bench","version":"2","facebook_id":""}"""),
            ("coins", $$"""{"money":"{{money}}","chips":"{{index}}","fruits":"3","turntable_money":"0","client_time":"1740830400"}"""),
            ("counts", """{"round":"{\"akindof3\":\"1\",\"onepair\":\"12\"}","ad_num":"2","rounds_num":"40","gold7_num":"1"}"""),
            ("eventName", "sync"),
        ];
        // The signature is the lower-case hexadecimal SHA-1 of the token, the unescaped pairs in
        // the order listed, and the key. Escaping follows only when the body is put together, so
        // the signed text is what the server sees after decoding the form.
        var signed = token + string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + Key;
        var signature = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(signed)));
        return string.Join("&", parameters.Append((Key: "signature", Value: signature))
            .Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));
    }

    private string GuestLogin(string udid)
    {
        (string Key, string Value)[] parameters =
        [
            ("af_id", ""), ("bundle_id", "com.plindo.game"), ("device_info", "Bench"), ("facebook_id", ""), ("idfa", ""),
            ("is_first", "1"), ("is_nature", "0"), ("udid", udid), ("version", "2"),
        ];
        // Signed as in SyncBody but without a token in front, since this call is what obtains one.
        // A reply without data.authorization throws and so ends Setup.
        var signature = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(
            string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + Key)));
        var body = string.Join("&", parameters.Append((Key: "signature", Value: signature)).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        using var content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = _http.PostAsync("api/user/guest_v2", content).GetAwaiter().GetResult();
        using var reply = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return reply.RootElement.GetProperty("data").GetProperty("authorization").GetString()!;
    }

    private void WaitUntilUp()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                using var content = new StringContent("bundle_id=com.plindo.game&version=2", Encoding.UTF8, "application/x-www-form-urlencoded");
                using var response = _http.PostAsync("custom_config", content).GetAwaiter().GetResult();
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline && !_server!.HasExited)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>
    /// The first three fields are the averages over 1, 5 and 15 minutes; systems without this file
    /// report "unknown".
    /// </summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Nearest rank on an ascending, non-empty array, for p above 0: with 40,000 values, p 0.99
    /// gives rank 39,600 and so index 39,599.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>
    /// Port 0 lets the system pick an unused port; the listener is closed on return so that the
    /// server can bind it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Searches upwards from the folder of the running program, not from the working directory,
    /// until it finds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plindo.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }
}
