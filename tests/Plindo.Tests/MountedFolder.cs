using System.Diagnostics;

namespace Plindo.Tests;

/// <summary>A file system mounted over a test's folder (root only): a small tmpfs, or the folder itself read-only. Unmounted on dispose.</summary>
public sealed class MountedFolder : IDisposable
{
    private MountedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>A tmpfs of <paramref name="kilobytes"/> over <paramref name="path"/>.</summary>
    public static MountedFolder SmallDisk(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new MountedFolder(path);
    }

    /// <summary>The folder as it is, read-only.</summary>
    public static MountedFolder ReadOnly(string path)
    {
        Mount("--bind", path, path);
        var folder = new MountedFolder(path);
        try
        {
            Mount("-o", "remount,ro,bind", path);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
        return folder;
    }

    /// <summary>Fills the disk to the last byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        try
        {
            for (var i = 0; ; i++) File.WriteAllBytes(System.IO.Path.Combine(Path, $"crumb{i}"), [1]);
        }
        catch (IOException)
        {
            // Not even one more byte.
        }
    }

    public void Dispose() => Run("umount", "-l", Path);

    private static void Mount(params string[] args) => Run("mount", args);

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }
}
