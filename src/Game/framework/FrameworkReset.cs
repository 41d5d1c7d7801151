using Plindo.Engine;

namespace TheCore;

/// <summary>
/// Puts the framework's process-wide state back to a fresh start: forgets every plain singleton
/// (the next read creates a new one), binds <see cref="LocalStorage"/> to a new empty store in
/// memory and empties <see cref="KESTA_Cache"/>. For tests, which need a clean world each.
/// </summary>
internal static class FrameworkReset
{
    private static readonly object Gate = new();
    private static readonly List<Action> Forgetters = [];

    /// <summary>Called by a singleton type when it creates its instance.</summary>
    internal static void Register(Action forget)
    {
        lock (Gate) Forgetters.Add(forget);
    }

    internal static void ResetAll()
    {
        Action[] forgetters;
        lock (Gate)
        {
            forgetters = [.. Forgetters];
            Forgetters.Clear();
        }

        foreach (var forget in forgetters) forget();
        LocalStorage.Use(new PreferenceStore());
        LocalStorage.SaveFailed = null;
        Vantor.Kesta.View.PlayerNotices.Clear();
        KESTA_Cache.Clear();
    }
}
