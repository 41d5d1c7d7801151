/*
 * Translates key codes with one pure switch, so digits from the main row and the keypad become the
 * same engine key and cannot be told apart afterwards.
 */
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>Raylib key codes to the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Ranges map by offset, so both enums must keep these runs contiguous and in the same order:
    /// Kp7 - Kp0 is 7, giving Digit0 + 7. Unlisted keys become Key.None.
    /// </summary>
    public static Key From(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        _ => Key.None,
    };
}
