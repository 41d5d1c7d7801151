using System.Diagnostics;

namespace Plindo.Tests;

/// <summary>
/// A test that mounts file systems (a small tmpfs, a read-only bind mount): only root may, and only
/// where the machine lets it (not in every container), so elsewhere it is skipped with the reason.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Refusal = new(FindRefusal);

    public RootFactAttribute()
    {
        if (Refusal.Value is { } reason) Skip = reason;
    }

    // Why mounting is not possible here; null when a tmpfs mounts.
    private static string? FindRefusal()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return "needs root on Linux to mount a small tmpfs and a read-only folder (CI runs as root)";
        var probe = Directory.CreateTempSubdirectory("plindo-mount-probe-").FullName;
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe) is { } refused) return $"this machine refuses mounts ({refused})";
            Run("umount", probe);
            return null;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
