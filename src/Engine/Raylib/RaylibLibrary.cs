using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Finds the raylib native library: the one shipped beside the program first, then the system's
/// raylib 5.5 under its versioned names (a distribution installs "libraylib.so.550"; the binding
/// package ships no library for every platform, Linux on ARM among them). Without either, the
/// window host stops with a message that says what to install instead of a loader trace.
/// </summary>
internal static class RaylibLibrary
{
    private const string Name = "raylib";

    private static readonly string[] SystemNames = ["libraylib.so.550", "libraylib.so.5.5.0", "libraylib.so.5"];

    private static readonly Lock Gate = new();
    private static IntPtr handle;

    /// <summary>Loads the library once; throws <see cref="InvalidOperationException"/> when there is none.</summary>
    public static void Load()
    {
        lock (Gate)
        {
            if (handle != IntPtr.Zero) return;
            var assembly = typeof(Raylib).Assembly;
            if (!NativeLibrary.TryLoad(Name, assembly, null, out handle) && !SystemNames.Any(name => NativeLibrary.TryLoad(name, out handle)))
            {
                throw new InvalidOperationException(
                    "the graphics library raylib 5.5 was not found: put libraylib beside the program or install raylib 5.5 "
                    + "from the system's packages (on Linux the library libraylib.so.550)");
            }
            NativeLibrary.SetDllImportResolver(assembly, (name, _, _) => name == Name ? handle : IntPtr.Zero);
        }
    }
}
