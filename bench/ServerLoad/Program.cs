using System.Globalization;

namespace Plindo.ServerLoad;

/// <summary>
/// Loopback load on the companion server: starts the servers, drives signed synchronisations, prints throughput
/// and latency percentiles with the machine's load average (the generator shares the machine), then checks that
/// every acknowledged synchronisation was stored once. "--target trivial" measures the generator's own ceiling
/// against an endpoint that does nothing.
/// </summary>
public static class LoadProgram
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["--serve-trivial", var port])
        {
            await TrivialServer.RunAsync(int.Parse(port, CultureInfo.InvariantCulture)).ConfigureAwait(false);
            return 0;
        }
        LoadOptions options;
        try
        {
            options = LoadOptions.Parse(args);
        }
        catch (ArgumentException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(LoadOptions.Usage);
            return 2;
        }
        var ceiling = options.Ceiling && options.Target != "trivial"
            ? await MeasureAsync(options with { Target = "trivial", Instances = 1 }).ConfigureAwait(false)
            : ((double RequestsPerSecond, int Verdict)?)null;
        var target = await MeasureAsync(options).ConfigureAwait(false);
        if (ceiling is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{options.Target} reached {target.RequestsPerSecond / ceiling.Value.RequestsPerSecond:0%} of the generator's own ceiling measured just before"));
        }
        return target.Verdict;
    }

    /// <summary>Starts the target's servers, drives them, prints the figures and, for a real server, the check of
    /// the stored writes; the throughput and the exit code of the check.</summary>
    private static async Task<(double RequestsPerSecond, int Verdict)> MeasureAsync(LoadOptions options)
    {
        using var servers = await ServersUnderLoad.StartAsync(options).ConfigureAwait(false);
        var run = new LoadRun(options, servers.Urls, servers.ProcessIds, servers.PostmasterId);
        var before = LoadAverage();
        var result = await run.RunAsync().ConfigureAwait(false);
        var what = options.Target == "trivial" ? "trivial endpoint (the generator's own ceiling)" : options.Target;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} x{options.Instances}{(options.Target == "postgres" ? $" ({options.Writers} writers each)" : "")}, "
            + $"{(options.Rate > 0 ? $"paced at {options.Rate} req/s" : "unpaced")}, {options.Connections} connections, {options.Seconds} s: "
            + $"{result.Describe()}; load average {before} before, {LoadAverage()} after"));
        if (servers.StopAndCount(options.Target) is var (stored, distinct))
        {
            var verdict = stored == run.Acknowledged && distinct == stored ? "none lost, none duplicated" : "MISMATCH";
            Console.WriteLine($"stored {stored} synchronisations ({distinct} distinct) of {run.Acknowledged} acknowledged: {verdict}");
            return (result.RequestsPerSecond, verdict == "MISMATCH" ? 1 : 0);
        }
        return (result.RequestsPerSecond, 0);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
