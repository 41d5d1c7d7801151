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
            string stat;
            try
            {
                stat = File.ReadAllText($"/proc/{id}/stat");
            }
            catch (IOException)
            {
                return double.NaN;
            }
            catch (UnauthorizedAccessException)
            {
                return double.NaN;
            }
            // The fields after the command's name, which is in parentheses and may hold blanks: utime and stime are
            // the 14th and 15th of the line, the 12th and 13th after the name.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            total += (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
        return total;
    }
}
