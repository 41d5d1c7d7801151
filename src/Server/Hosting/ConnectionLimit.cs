using System.Globalization;

namespace Plindo.Server.Hosting;

/// <summary>
/// How many connections the server may hold open: each takes a file descriptor, and a process that runs out
/// of them fails wherever it next needs one (the runtime aborts with "Out of memory." when it cannot open an
/// assembly it loads late). The default leaves what is open already and a margin for what opens later (the
/// runtime keeps the assemblies it loads open, some 250 files once the server and its console run, besides
/// database connections and log files): a quarter of the process's limit of open files, at least 512.
/// </summary>
internal static class ConnectionLimit
{
    private const int Margin = 512;

    public static int For(ServerSettings settings) =>
        settings.MaxConnections > 0 ? settings.MaxConnections : FromOpenFileLimit(OpenFileLimit(), OpenFiles());

    public static int FromOpenFileLimit(long limit, int open) => (int)Math.Clamp(limit - open - Math.Max(Margin, limit / 4), 16, 1_000_000);

    private static int OpenFiles()
    {
        try
        {
            return Directory.Exists("/proc/self/fd") ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>The soft limit of open files (Linux: /proc/self/limits); elsewhere a limit that suits a desktop.</summary>
    private static long OpenFileLimit()
    {
        const long fallback = 10_240;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                    return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) ? limit : fallback;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return fallback;
    }
}
