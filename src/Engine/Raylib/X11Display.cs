using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plindo.Engine;

/// <summary>
/// The X11 connection the window needs on Linux. The window library crashes when it has no display,
/// so <see cref="Probe"/> looks for one first, and keeps its connection until the window is open:
/// an X server with no client left resets, and would refuse the window library meanwhile. The library's X connection breaking (the X server
/// ending, a log-out) makes Xlib end the process at once; <see cref="OnConnectionLost"/> runs an
/// action just before that.
/// </summary>
internal static unsafe class X11Display
{
    private const string LibraryName = "libX11.so.6";

    private static Action? connectionLost;
    private static IntPtr probe;

    /// <summary>Null when a window can be opened; otherwise why not. Elsewhere than on Linux, always null.</summary>
    public static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || probe != IntPtr.Zero) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY is not set)"
                : "no X display found (DISPLAY is not set; the window needs X11, or XWayland on a Wayland desktop)";
        }
        if (!NativeLibrary.TryLoad(LibraryName, out var library) || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
        {
            return $"the X11 library {LibraryName} is not installed";
        }
        probe = ((delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)open)(null);
        return probe == IntPtr.Zero ? $"the display \"{name}\" cannot be opened" : null;
    }

    /// <summary>Closes the connection <see cref="Probe"/> kept, once the window has its own.</summary>
    public static void EndProbe()
    {
        if (probe == IntPtr.Zero || !NativeLibrary.TryLoad(LibraryName, out var library) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return;
        _ = ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(probe);
        probe = IntPtr.Zero;
    }

    /// <summary>Runs <paramref name="lost"/> on the thread that noticed when the X connection breaks; the process ends after it.</summary>
    public static void OnConnectionLost(Action lost)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad(LibraryName, out var library) || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out var setHandler)) return;
        connectionLost = lost;
        _ = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setHandler)(&OnIOError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        try
        {
            connectionLost?.Invoke();
        }
        catch (Exception)
        {
            // Never unwind into native code; Xlib ends the process next.
        }
        return 0;
    }
}
