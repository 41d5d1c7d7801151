using System.ComponentModel;
using System.Diagnostics;
using TheCore;

namespace QxSdk.Base;

/// <summary>Hands an http(s) or mailto address to the desktop: the default browser or mail program.</summary>
public static class DesktopShell
{
    /// <summary>
    /// Opens <paramref name="address"/> with the desktop's handler for its scheme. Only http, https
    /// and mailto addresses are opened. A desktop without a handler is logged, never thrown.
    /// </summary>
    public static void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeMailto)
        {
            DebugLog.Error($"DesktopShell: not opening an address of scheme \"{address.Scheme}\"");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfo(address.AbsoluteUri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Error($"DesktopShell: no program opened the {address.Scheme} address ({e.Message})");
        }
    }

    private static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
