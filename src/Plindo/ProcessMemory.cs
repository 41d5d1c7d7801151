using System.Runtime.InteropServices;

namespace Plindo;

/// <summary>
/// Keeps the process small: start-up paints the art on many threads, each of which would leave the
/// C library an arena of its own, and the painting's scratch memory is only needed once. So the
/// arenas are capped before any thread starts, and when the start-up work is done the managed heap
/// is compacted and the freed native memory handed back to the system. Linux's C library only;
/// elsewhere these do nothing.
/// </summary>
internal static class ProcessMemory
{
    private const int ArenaMaxOption = -8;

    /// <summary>Call first thing in Main, before other threads exist.</summary>
    public static void CapNativeArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMaxOption, 2);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator manages its own arenas.
        }
    }

    /// <summary>Returns the memory that start-up work used and let go of.</summary>
    public static void ReleaseAfterStartup()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to trim.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
