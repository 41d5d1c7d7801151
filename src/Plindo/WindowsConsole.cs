using System.Runtime.InteropServices;

namespace Plindo;

/// <summary>
/// The Windows build is a window program, so double-clicking it opens no console. Started from a
/// terminal, it joins that terminal's console, so --help, --version and error messages still show.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    // Fails, harmlessly, when the parent has no console (Explorer) or output is already redirected.
    [DllImport("kernel32.dll", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
