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
        using var servers = await ServersUnderLoad.StartAsync(options).ConfigureAwait(false);
        var run = new LoadRun(options, servers.Urls);
        var before = LoadAverage();
        var cpu = new CpuMeter(servers);
        var result = await run.RunAsync(cpu.Start).ConfigureAwait(false);
        var used = cpu.Describe(result.SortedLatencies.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Target} x{options.Instances}{(options.Target == "postgres" ? $" ({options.Writers} writers each)" : "")}, "
            + $"{(options.Rate > 0 ? $"paced at {options.Rate} req/s" : "unpaced")}, {options.Connections} connections, {options.Seconds} s: "
            + $"{result.Describe()}; load average {before} before, {LoadAverage()} after"));
        Console.WriteLine(used);
        if (servers.StopAndCount(options.Target) is var (stored, distinct))
        {
            var verdict = stored == run.Acknowledged && distinct == stored ? "none lost, none duplicated" : "MISMATCH";
            Console.WriteLine($"stored {stored} synchronisations ({distinct} distinct) of {run.Acknowledged} acknowledged: {verdict}");
            return verdict == "MISMATCH" ? 1 : 0;
        }
        return 0;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
