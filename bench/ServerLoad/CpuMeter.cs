using System.Diagnostics;
using System.Globalization;

namespace Plindo.ServerLoad;

/// <summary>
/// The processor time the run's processes used while it was measured, read from /proc (Linux): the servers, the
/// PostgreSQL cluster (its postmaster, every backend and process beside it, and what the ended ones used) and this
/// generator. Per request it changes little with the machine's load, unlike the throughput.
/// </summary>
internal sealed class CpuMeter(ServersUnderLoad servers)
{
    // The unit of the times in /proc/PID/stat (USER_HZ), 100 on every Linux architecture .NET runs on.
    private const double TicksPerSecond = 100;

    private (double Servers, double Database, double Generator) _start;

    public void Start() => _start = Read();

    /// <summary>CPU seconds per 1,000 of the <paramref name="requests"/> measured since <see cref="Start"/>.</summary>
    public string Describe(long requests)
    {
        if (!File.Exists("/proc/self/stat") || requests == 0)
        {
            return "CPU per request unknown";
        }
        var end = Read();
        string PerThousand(double seconds) => (seconds * 1000 / requests).ToString("0.000", CultureInfo.InvariantCulture);
        var database = servers.PostmasterId is null ? "" : $"PostgreSQL {PerThousand(end.Database - _start.Database)}, ";
        return $"CPU seconds per 1,000 requests: servers {PerThousand(end.Servers - _start.Servers)}, {database}"
            + $"generator {PerThousand(end.Generator - _start.Generator)}";
    }

    private (double Servers, double Database, double Generator) Read()
    {
        if (!File.Exists("/proc/self/stat"))
        {
            return default;
        }
        var stats = AllStats();
        var database = servers.PostmasterId is { } postmaster
            ? stats.Where(s => s.Id == postmaster || s.Parent == postmaster).Sum(s => s.Seconds)
            : 0;
        var serverIds = servers.ProcessIds.ToHashSet();
        return (stats.Where(s => serverIds.Contains(s.Id)).Sum(s => s.Seconds), database,
            Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds);
    }

    /// <summary>Each process's id, parent and CPU seconds (its own and its ended children's).</summary>
    private static List<(int Id, int Parent, double Seconds)> AllStats()
    {
        var stats = new List<(int, int, double)>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                continue;
            }
            string text;
            try
            {
                text = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            catch (UnauthorizedAccessException)
            {
                continue;
            }
            // After the name in parentheses (which may hold spaces): state, parent, ..., then from the 12th field
            // user, system, children's user and children's system time.
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = Enumerable.Range(11, 4).Sum(i => long.Parse(fields[i], CultureInfo.InvariantCulture));
            stats.Add((id, int.Parse(fields[1], CultureInfo.InvariantCulture), ticks / TicksPerSecond));
        }
        return stats;
    }
}
