/*
 * Turns Raylib's printf-style log callbacks into engine log lines. Install finds the C formatter,
 * sets the lowest level Raylib reports and registers OnLine, which native code then calls with a
 * template and an argument list for each line.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>Routes Raylib's own log lines into <see cref="EngineLog"/> (formatted with the C library's vsnprintf) instead of the console.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>
    /// Null when no C library offered vsnprintf; lines are then logged as their raw template.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;

    public static void Install(EngineLogLevel minimum)
    {
        format = FindFormatter();
        Raylib.SetTraceLogLevel(minimum switch
        {
            EngineLogLevel.Debug => TraceLogLevel.Debug,
            EngineLogLevel.Information => TraceLogLevel.Info,
            EngineLogLevel.Warning => TraceLogLevel.Warning,
            _ => TraceLogLevel.Error,
        });
        // Registered last, so format is already set when a line arrives through the callback.
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message;
            if (format != null)
            {
                const int size = 1024;
                var buffer = stackalloc byte[size];
                var written = format(buffer, size, text, args);
                // vsnprintf returns the length the full text needed, not what fitted: a 1500-byte
                // line gives 1500, so 1023 bytes are read and the terminator is left out. A
                // negative result means formatting failed, and the raw template is logged.
                message = written < 0 ? Marshal.PtrToStringUTF8((IntPtr)text) ?? "" : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(written, size - 1));
            }
            else message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            var engineLevel = (TraceLogLevel)level switch
            {
                TraceLogLevel.Trace or TraceLogLevel.Debug => EngineLogLevel.Debug,
                TraceLogLevel.Info => EngineLogLevel.Information,
                TraceLogLevel.Warning => EngineLogLevel.Warning,
                _ => EngineLogLevel.Error,
            };
            EngineLog.Write(engineLevel, "raylib: " + message);
        }
        catch (Exception)
        {
            // A log line must never unwind into native code.
        }
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["msvcrt", "ucrtbase"]
            : OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.dylib"]
            : ["libc.so.6", "libc"];
        foreach (var library in libraries)
        {
            // The handle is not freed on success, since the returned function pointer is valid
            // only while its library stays loaded.
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "vsnprintf", out var export))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
        }
        return null;
    }
}
