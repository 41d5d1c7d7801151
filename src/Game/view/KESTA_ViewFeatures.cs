using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// The one hook through which features that live outside the table view (dialogs, tutorial,
/// bonus screens) plug into it. A widget that opens a feature stays hidden until the feature has
/// registered its handler; registering (or removing) a handler raises <see cref="Changed"/>, on
/// which the main view shows or hides the widget. Main thread only.
/// </summary>
public static class KESTA_ViewFeatures
{
    private static readonly Dictionary<KESTA_ViewFeature, Action> handlers = [];

    /// <summary>Raised with the feature whose handler was set or removed.</summary>
    public static event Action<KESTA_ViewFeature>? Changed;

    /// <summary>
    /// The sprite of the table background in use (the customisation dialog provides it); null
    /// leaves the default table.
    /// </summary>
    public static Func<Sprite?>? MainBgSource { get; set; }

    /// <summary>Sets the feature's handler; null removes it.</summary>
    public static void SetHandler(KESTA_ViewFeature feature, Action? handler)
    {
        if (handler is null) handlers.Remove(feature);
        else handlers[feature] = handler;
        Changed?.Invoke(feature);
    }

    public static bool HasHandler(KESTA_ViewFeature feature) => handlers.ContainsKey(feature);

    /// <summary>Runs the feature's handler; false when none is registered.</summary>
    public static bool Invoke(KESTA_ViewFeature feature)
    {
        if (!handlers.TryGetValue(feature, out var handler)) return false;
        handler();
        return true;
    }

    /// <summary>Forgets every handler (a new game scene, or a test).</summary>
    public static void Clear()
    {
        handlers.Clear();
        MainBgSource = null;
        Changed = null;
    }
}
