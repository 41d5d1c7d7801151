using System.Diagnostics;
using System.Globalization;
using Plindo.Server;
using Plindo.Server.Hosting;
using Vantor.Kesta;

namespace Plindo.Simulation;

/// <summary>
/// Runs a simulation: the players in worker processes (the game's state is process-wide), as many
/// at once as there are workers, each on its own data folder (on a RAM disk when there is one), all
/// against one companion server, embedded here unless a URL was given. Every player's seed and kind
/// of install come from the simulation's seed and the player's number, so the same seed gives the
/// same report. A progress line shows the players done, the rounds a second and the time left; a
/// stop (Ctrl-C) kills the running workers and writes the report of the players done.
/// </summary>
public sealed class Simulator(SimulationOptions options, string? profilePath, SimulationTuning tuning, TextWriter console)
{
    /// <summary>The environment variable that carries the server's signing key to a worker.</summary>
    public const string AuthKeyVariable = "PLINDO_GameServer__AuthKey";

    // The codes the embedded server sends, which the workers ask for.
    private readonly VerificationCodeBook codes = new();

    private int done;
    private long rounds;

    /// <summary>Runs the simulation and writes the report; 0 when every player's days were played.</summary>
    public async Task<int> RunAsync(CancellationToken stop)
    {
        Directory.CreateDirectory(options.Out);
        var work = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "plindo-simulation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            await using var embedded = options.Server is null ? await CompanionServer.StartAsync(EmbeddedServer(work, tuning), new ServerEnvironment { CodeIssued = codes.Issued, Console = TextWriter.Null }).ConfigureAwait(false)
                : null;
            var url = embedded?.BaseUrl.ToString() ?? options.Server!;
            var key = embedded?.Settings.SigningKey ?? Environment.GetEnvironmentVariable(AuthKeyVariable) ?? "";
            var records = new PlayerRecord?[options.Players];
            var failures = new string?[options.Players];
            var clock = Stopwatch.StartNew();
            using var progress = new Timer(_ => ShowProgress(clock.Elapsed), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
            try
            {
                await Parallel.ForEachAsync(Enumerable.Range(0, options.Players), new ParallelOptions { MaxDegreeOfParallelism = options.Workers, CancellationToken = stop }, async (player, token) =>
                {
                    (records[player], failures[player]) = await PlayAsync(player, work, url, key, token).ConfigureAwait(false);
                    if (records[player] is { } record) Interlocked.Add(ref rounds, record.Days.Sum(d => d.Rounds));
                    Interlocked.Increment(ref done);
                }).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
            }
            ShowProgress(clock.Elapsed);
            console.WriteLine();
            var stopped = stop.IsCancellationRequested;
            var stored = embedded is null ? null : records.Select(r => r is null ? null : StoredCashOuts.Read(embedded.ConsoleStore, r.ServerUserId)).ToList();
            var report = SimulationReport.Build(options, tuning, records, failures, stopped, stored);
            report.Write(options.Out);
            console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Plindo simulate: {report.PlayersDone} of {options.Players} players{(stopped ? " (stopped)" : "")}, {report.Rounds} rounds in {clock.Elapsed.TotalSeconds:0} s; report in {Path.GetFullPath(options.Out)}"));
            foreach (var failure in failures.Where(f => f is not null).Take(5)) console.WriteLine($"  {failure}");
            return report.PlayersDone == options.Players ? 0 : 1;
        }
        finally
        {
            TryDelete(work);
        }
    }

    /// <summary>
    /// The simulation's own server. All workers call from one address, so the per-address limits of
    /// the endpoints without an account, meant against one abusive client, would refuse the players.
    /// It hands out the tuning's cash-out options.
    /// </summary>
    private static ServerSettings EmbeddedServer(string work, SimulationTuning tuning)
    {
        var settings = ServerSettings.ForEmbedded(work);
        if (tuning.CashOut is { } cashOut) settings.CashOutOptions = [.. cashOut];
        settings.OpenRequestsPerMinute = int.MaxValue;
        settings.CodeRequestsPerMinute = int.MaxValue;
        return settings;
    }

    /// <summary>The seed of a player, from the simulation's seed and the player's number.</summary>
    public static int PlayerSeed(int seed, int player) => new Random(unchecked((seed * 1_000_003) + player)).Next();

    /// <summary>Whether a player is on an attributed install.</summary>
    public static bool IsAttributed(int playerSeed, int attributedPercent) => new Random(playerSeed).Next(100) < attributedPercent;

    // One player's days in a worker process; its record, or why there is none.
    private async Task<(PlayerRecord?, string?)> PlayAsync(int player, string work, string url, string key, CancellationToken stop)
    {
        var seed = PlayerSeed(options.Seed, player);
        var folder = Path.Combine(work, "player-" + player.ToString(CultureInfo.InvariantCulture));
        var recordPath = Path.Combine(folder, "record.json");
        Directory.CreateDirectory(folder);
        var start = WorkerStart();
        foreach (var arg in new[] { "--headless", "--days", Text(options.Days), "--seed", Text(seed), "--data-dir", folder, "--record", recordPath, "--server", url, "--ask-codes" })
            start.ArgumentList.Add(arg);
        foreach (var (option, file) in new[] { ("--profile", profilePath), ("--pay-table", options.PayTable), ("--stages", options.Stages) })
        {
            if (file is null) continue;
            start.ArgumentList.Add(option);
            start.ArgumentList.Add(Path.GetFullPath(file));
        }
        start.Environment[AuthKeyVariable] = key;
        start.Environment["PLINDO_AdSimulation__AttributedCampaign"] = IsAttributed(seed, options.AttributedPercent) ? "simulation" : "";
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker did not start");
            using var kill = stop.Register(() => Kill(process));
            var output = AnswerQuestionsAsync(process);
            var error = process.StandardError.ReadToEndAsync(CancellationToken.None);
            await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
            var lastError = (await error.ConfigureAwait(false)).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            await output.ConfigureAwait(false);
            if (stop.IsCancellationRequested) return (null, null);
            var record = HeadlessDays.ReadRecord(recordPath);
            return record is null
                ? (null, string.Create(CultureInfo.InvariantCulture, $"player {player}: the worker exited with {process.ExitCode} and no record ({lastError ?? "no message"})"))
                : (record, null);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    // Reads a worker's output to its end, answering each question for a verification code (empty: none, against a given server).
    private async Task AnswerQuestionsAsync(Process process)
    {
        while (await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) is { } line)
        {
            if (!VerificationCodeChannel.IsQuestion(line, out var country, out var phone)) continue;
            try
            {
                await process.StandardInput.WriteLineAsync(codes.Find(country, phone) ?? "").ConfigureAwait(false);
                await process.StandardInput.FlushAsync().ConfigureAwait(false);
            }
            catch (IOException)
            {
                // The worker ended (stopped) before it read the answer.
            }
        }
    }

    // The game executable again: the app host, or the dotnet host with the game's assembly.
    private static ProcessStartInfo WorkerStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Simulator).Assembly.Location);
        return start;
    }

    private void ShowProgress(TimeSpan elapsed)
    {
        var finished = Volatile.Read(ref done);
        var perSecond = Interlocked.Read(ref rounds) / Math.Max(1, elapsed.TotalSeconds);
        var left = finished == 0 ? "?" : TimeSpan.FromSeconds(elapsed.TotalSeconds / finished * (options.Players - finished)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        var line = string.Create(CultureInfo.InvariantCulture, $"players {finished}/{options.Players} done, {perSecond:0} rounds/s, {left} left");
        lock (console)
        {
            if (Console.IsOutputRedirected) console.WriteLine(line);
            else console.Write("\r" + line.PadRight(60));
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had exited already.
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temporary folder is left behind.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
