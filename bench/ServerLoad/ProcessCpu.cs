using System.Globalization;

namespace Plindo.ServerLoad;

/// <summary>CPU seconds (user and system) a process has used so far, read from /proc: the figure a busy machine
/// changes least, beside throughput and latency, which it changes a lot.</summary>
internal static class ProcessCpu
{
    private const double TicksPerSecond = 100;

    /// <summary>The CPU seconds of <paramref name="processIds"/> together; NaN where /proc cannot be read.</summary>
    public static double Seconds(IEnumerable<int> processIds)
    {
        var total = 0.0;
        foreach (var id in processIds)
        {
            if (Read(id) is not { } stat)
            {
                return double.NaN;
            }
            total += stat.Own;
        }
        return total;
    }

    /// <summary>The CPU seconds of a process and its children, those running and those ended (a PostgreSQL
    /// postmaster and its backends); NaN where /proc cannot be read.</summary>
    public static double WithChildren(int processId)
    {
        if (Read(processId) is not { } root)
        {
            return double.NaN;
        }
        var total = root.Own + root.EndedChildren;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                && Read(id) is { } child && child.Parent == processId)
            {
                total += child.Own;
            }
        }
        return total;
    }

    /// <summary>The process's parent, its own CPU seconds and those of its ended children; null when it cannot be read.</summary>
    private static (int Parent, double Own, double EndedChildren)? Read(int processId)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{processId}/stat");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        // The fields after the command's name, which is in parentheses and may hold blanks: the parent is the 4th
        // of the line, utime, stime, cutime and cstime the 14th to 17th (the 2nd, and the 12th to 15th after the name).
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        double Ticks(int field) => long.Parse(fields[field], CultureInfo.InvariantCulture) / TicksPerSecond;
        return (int.Parse(fields[1], CultureInfo.InvariantCulture), Ticks(11) + Ticks(12), Ticks(13) + Ticks(14));
    }
}
