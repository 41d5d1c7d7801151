using System.Diagnostics;

namespace Plindo.Tests;

/// <summary>An Xvfb server of its own on a free display number, for a test that needs a window; ended on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string InstallHint = "needs Xvfb: apt-get install xvfb libgl1-mesa-dri";

    private readonly Process server;

    public VirtualDisplay()
    {
        for (var number = 100 + Random.Shared.Next(800); ; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var info = new ProcessStartInfo(Program!, [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (server.HasExited) continue;
            Name = $":{number}";
            return;
        }
    }

    /// <summary>The Xvfb program, or null when it is not installed.</summary>
    public static string? Program { get; } = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    /// <summary>The environment of a game on this display (software rendering).</summary>
    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["WAYLAND_DISPLAY"] = null };

    /// <summary>Ends the X server now, as a log-out or a crash of the display would.</summary>
    public void End()
    {
        if (server.HasExited) return;
        server.Kill();
        server.WaitForExit();
    }

    public void Dispose()
    {
        End();
        server.Dispose();
    }
}
