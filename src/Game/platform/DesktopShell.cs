using System.ComponentModel;
using System.Diagnostics;
using QxSdk.Utils;
using TheCore;

namespace QxSdk.Base;

/// <summary>Hands an http(s) or mailto address to the desktop: the default browser or mail program.</summary>
public static class DesktopShell
{
    private static readonly TimeSpan HandlerTimeLimit = TimeSpan.FromSeconds(30);

    public static void Open(Uri address) => Open(address, null);

    /// <summary>
    /// Opens <paramref name="address"/> with the desktop's handler for its scheme. Only http, https
    /// and mailto addresses are opened. A desktop without a handler, or a handler that reports a
    /// failure, is logged and <paramref name="notOpened"/> runs on the main thread; nothing throws.
    /// </summary>
    public static void Open(Uri address, Action? notOpened)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeMailto)
        {
            DebugLog.Error($"DesktopShell: not opening an address of scheme \"{address.Scheme}\"");
            Report(notOpened);
            return;
        }
        Process? process;
        try
        {
            process = Process.Start(StartInfo(address.AbsoluteUri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Error($"DesktopShell: no program opened the {address.Scheme} address ({e.Message})");
            Report(notOpened);
            return;
        }
        if (process is null) return;
        // What the opener prints stays out of the game's console.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = WatchAsync(process, address.Scheme, notOpened);
    }

    // The opener (xdg-open, open) exits non-zero when no program takes the address.
    private static async Task WatchAsync(Process process, string scheme, Action? notOpened)
    {
        using (process)
        {
            try
            {
                using var limit = new CancellationTokenSource(HandlerTimeLimit);
                await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
                if (process.ExitCode == 0) return;
                DebugLog.Error($"DesktopShell: no program opened the {scheme} address (exit code {process.ExitCode})");
                Report(notOpened);
            }
            catch (OperationCanceledException)
            {
                // Still running: a program has the address.
            }
            catch (InvalidOperationException)
            {
                // Started through the shell (Windows): no exit code to read.
            }
        }
    }

    private static void Report(Action? notOpened)
    {
        if (notOpened is not null) MainThread.PostTask(null, _ => notOpened());
    }

    private static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(address);
        return info;
    }
}
