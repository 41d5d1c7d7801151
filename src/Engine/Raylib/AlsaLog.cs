using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plindo.Engine;

/// <summary>
/// On Linux the sound library's ALSA back end prints its complaints (no sound card, as on CI)
/// straight to the console; this hands them to <see cref="EngineLog"/> at debug level instead.
/// </summary>
internal static unsafe class AlsaLog
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            if (EngineLog.IsEnabled(EngineLogLevel.Debug))
                EngineLog.Write(EngineLogLevel.Debug, $"alsa: {Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)}");
        }
        catch (Exception)
        {
            // Never unwind into native code.
        }
    }
}
