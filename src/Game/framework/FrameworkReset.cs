using Plindo.Engine;

namespace TheCore;

/// <summary>
/// The registry behind <c>GameRuntime.Reset</c>: every singleton registers its forgetting when it
/// creates its instance, and every static that keeps state registers its return to the start when
/// it first leaves it. <see cref="ResetAll"/> runs them all once, binds <see cref="LocalStorage"/>
/// to a new empty store in memory and empties <see cref="KESTA_Cache"/>.
/// </summary>
internal static class FrameworkReset
{
    private static readonly object Gate = new();
    private static readonly List<Action> Forgetters = [];

    /// <summary>Called by a singleton type when it creates its instance, and by a static when it leaves its start.</summary>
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
