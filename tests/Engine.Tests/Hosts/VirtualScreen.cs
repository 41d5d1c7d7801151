/*
 * Starts an Xvfb server and switches this process's environment to it, so that a window opened
 * afterwards appears there. Start waits for the server to report its display number before the
 * constructor sets DISPLAY, Run sends tools such as xdotool to the same display, and Dispose puts
 * the old value back and stops the server. The environment belongs to the whole process, so the
 * screen must exist before the window does and outlive it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plindo.Engine.Tests.Hosts;

/// <summary>
/// A private X virtual screen (Xvfb) for window tests; the process's DISPLAY points at it while it
/// runs. <see cref="Missing"/> says what to install when the machine lacks it.
/// </summary>
internal sealed partial class VirtualScreen : IDisposable
{
    public const string InstallCommand = "apt-get install -y xvfb xdotool libgl1-mesa-dri";

    private readonly Process server;
    private readonly string? previousDisplay;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
        // Has to be read before the next line overwrites it. Null means the variable was not set,
        // and Dispose then removes it again.
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetNative("DISPLAY", display);
        // Makes Mesa render in software, so the tests need no graphics hardware.
        SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
    }

    public string Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        !OperatingSystem.IsLinux() ? "window tests run on Linux"
        : OnPath("Xvfb") && OnPath("xdotool") ? null
        : $"needs Xvfb and xdotool: {InstallCommand}";

    public static VirtualScreen Start()
    {
        // With -displayfd 1 the server picks a free display itself and writes the number to its
        // standard output, so no fixed number can clash with another server.
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1024x768x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        // The text is dropped, but it has to be read: a full error pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the server has a display to report, so no sleep or retry is needed. A null
        // line means its output closed without a number.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report its display");
        // A reported 99 becomes display ":99".
        return new VirtualScreen(server, ":" + number.Trim());
    }

    /// <summary>Runs a tool against this screen and returns its exit code.</summary>
    public int Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30_000)) process.Kill();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (previousDisplay is null) UnsetNative("DISPLAY");
        else SetNative("DISPLAY", previousDisplay);
        try
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }

    /// <summary>
    /// Empty PATH entries are skipped, and an unset PATH finds nothing.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));

    // The native libraries read the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
    private static void SetNative(string name, string value)
    {
        // Both copies are written: managed code and the processes it starts see this one, native
        // libraries the one set below, where the 1 allows overwriting.
        Environment.SetEnvironmentVariable(name, value);
        _ = setenv(name, value, 1);
    }

    private static void UnsetNative(string name)
    {
        Environment.SetEnvironmentVariable(name, null);
        _ = unsetenv(name);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
