using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// The window's input. Raylib keeps only the mouse button's state per poll, so a press and a
/// release that arrive within one frame (a fast click, a touchpad tap) would cancel out. Where the
/// native library carries its windowing layer's symbols (Linux), the window's mouse-button and
/// cursor callbacks are wrapped: every press, release and move is queued in order as it is polled,
/// and then handed on to Raylib, whose own state stays as it was. Elsewhere the button state is
/// compared once a frame (a click shorter than a frame can then be lost; the log says so).
/// Keys come from Raylib's own in-order queue.
/// </summary>
internal sealed unsafe class RaylibInputSource : IWindowInputSource
{
    private const int Press = 1;
    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];
    private static readonly List<InputEvent> Pending = new(64);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursor;
    private static Vector2 cursor;
    private static bool hooked;

    private Vector2 lastPolledPointer = new(float.NaN);

    private RaylibInputSource()
    {
    }

    /// <summary>True when presses and releases arrive in order from the window's callbacks.</summary>
    public static bool InOrder => hooked;

    /// <summary>
    /// Looks up where the window's callbacks are set in the native library's symbols; that needs no
    /// window, so it runs on another thread while the window opens.
    /// </summary>
    public static Task<HookPoints> FindHookPoints() => Task.Run(HookPoints.Find);

    /// <summary>The input of the window just opened (call on its thread), hooked where <paramref name="points"/> found the callbacks.</summary>
    public static RaylibInputSource Attach(Task<HookPoints> points)
    {
        Pending.Clear();
        hooked = TryHook(points.GetAwaiter().GetResult(), out var reason) || Warn(reason);
        return new RaylibInputSource();
    }

    public void Read(List<InputEvent> events)
    {
        if (hooked)
        {
            events.AddRange(Pending);
            Pending.Clear();
        }
        else ReadButtonState(events);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyMap.From(key) is var mapped && mapped != Key.None) events.Add(new InputEvent(InputEventKind.KeyDown, Key: mapped));
        foreach (var key in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) events.Add(new InputEvent(InputEventKind.KeyDown, Key: KeyMap.From(key)));
        for (var character = Raylib.GetCharPressed(); character != 0; character = Raylib.GetCharPressed())
            if (character is > 0 and <= 0xFFFF) events.Add(new InputEvent(InputEventKind.Character, Character: (char)character));
    }

    private void ReadButtonState(List<InputEvent> events)
    {
        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPolledPointer) events.Add(new InputEvent(InputEventKind.PointerMove, pointer));
        lastPolledPointer = pointer;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) events.Add(new InputEvent(InputEventKind.PointerDown, pointer));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add(new InputEvent(InputEventKind.PointerUp, pointer));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == (int)MouseButton.Left)
            Pending.Add(new InputEvent(action == Press ? InputEventKind.PointerDown : InputEventKind.PointerUp, cursor));
        if (raylibButton != null) raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        // Moves between two button events only matter where they end.
        if (Pending.Count > 0 && Pending[^1].Kind == InputEventKind.PointerMove) Pending[^1] = new InputEvent(InputEventKind.PointerMove, cursor);
        else Pending.Add(new InputEvent(InputEventKind.PointerMove, cursor));
        if (raylibCursor != null) raylibCursor(window, x, y);
    }

    private static bool TryHook(HookPoints points, out string reason)
    {
        reason = points.Missing ?? "";
        if (points.Missing is not null) return false;
        var window = ((delegate* unmanaged[Cdecl]<nint>)points.CurrentContext)();
        if (window == 0)
        {
            reason = "no window is open";
            return false;
        }
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)points.SetButton;
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)points.SetCursor;
        var position = Raylib.GetMousePosition();
        cursor = position;
        raylibButton = setButton(window, &OnMouseButton);
        raylibCursor = setCursor(window, &OnCursor);
        EngineLog.Info("window input: mouse presses and releases are read in order from the window's callbacks");
        return true;
    }

    private static bool Warn(string reason)
    {
        EngineLog.Warn($"window input: {reason}; the mouse button is read once a frame, so a click shorter than a frame can be lost");
        return false;
    }

    /// <summary>The windowing layer's functions that give the current window and set its mouse callbacks, or why they were not found.</summary>
    internal sealed record HookPoints(nint CurrentContext, nint SetButton, nint SetCursor, string? Missing)
    {
        public static HookPoints Find()
        {
            const string unreachable = "the native library's window callbacks cannot be reached on this system";
            if (!OperatingSystem.IsLinux()) return Without(unreachable);
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, nameof(Raylib.PollInputEvents), out var anchor)) return Without(unreachable);
            if (MappedFile(anchor) is not { } path) return Without("the native library's file was not found");
            string[] wanted = [nameof(Raylib.PollInputEvents), "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];
            var symbols = ElfSymbols.Find(path, wanted.ToHashSet(StringComparer.Ordinal));
            if (symbols.Count != wanted.Length) return Without($"{path} carries no window-callback symbols");
            var loadAddress = anchor - (nint)symbols[wanted[0]];
            return new HookPoints(loadAddress + (nint)symbols[wanted[1]], loadAddress + (nint)symbols[wanted[2]], loadAddress + (nint)symbols[wanted[3]], null);
        }

        private static HookPoints Without(string reason) => new(0, 0, 0, reason);

        /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
        private static string? MappedFile(nint address)
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/maps"))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length < 6) continue;
                    var range = parts[0].Split('-');
                    var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    if ((ulong)address >= start && (ulong)address < end) return parts[5].Trim();
                }
            }
            catch (IOException)
            {
            }
            return null;
        }
    }
}
