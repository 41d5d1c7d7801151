/// <summary>
/// A typed key/value cache for the life of the process (never stored), with change listeners for
/// its integer values. Empty at every start. Main thread only.
/// </summary>
public static class KESTA_Cache
{
    // Listener lists follow the event bus: appended, duplicates allowed, the last equal one
    // removed, entries never deleted.
    private static readonly Dictionary<string, KESTA_IntHandler?> intListenerMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> boolMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> intMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> stringMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, long> longMap = new(StringComparer.Ordinal);

    public static void KESTA_SetBool(string key, bool value) => boolMap[key] = value;

    public static bool GetBool(string key, bool defaultValue) => boolMap.GetValueOrDefault(key, defaultValue);

    public static void SetString(string key, string value) => stringMap[key] = value;

    public static string? GetString(string key, string? defaultValue) =>
        stringMap.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores the value, then notifies the key's listeners with it.</summary>
    public static void SetInt(string key, int value)
    {
        intMap[key] = value;
        Fire(key, value);
    }

    public static int GetInt(string key, int defaultValue) => intMap.GetValueOrDefault(key, defaultValue);

    /// <summary>Adds <paramref name="delta"/> to the value (0 when absent), notifies the listeners and returns the new value.</summary>
    public static int KESTA_AddInt(string key, int delta)
    {
        var value = GetInt(key, 0) + delta;
        SetInt(key, value);
        return value;
    }

    public static void SetLong(string key, long value) => longMap[key] = value;

    public static long GetLong(string key, long defaultValue) => longMap.GetValueOrDefault(key, defaultValue);

    /// <summary>Removes the key's boolean value only; its other values stay.</summary>
    public static void Remove(string key) => boolMap.Remove(key);

    public static void On(string key, KESTA_IntHandler handler)
    {
        intListenerMap.TryGetValue(key, out var handlers);
        intListenerMap[key] = handlers + handler;
    }

    public static void Un(string key, KESTA_IntHandler handler)
    {
        if (intListenerMap.TryGetValue(key, out var handlers)) intListenerMap[key] = handlers - handler;
    }

    public static void Fire(string key, int value)
    {
        if (intListenerMap.TryGetValue(key, out var handlers)) handlers?.Invoke(key, value);
    }

    /// <summary>Forgets every value and listener, as at a fresh start (tests).</summary>
    internal static void Clear()
    {
        intListenerMap.Clear();
        boolMap.Clear();
        intMap.Clear();
        stringMap.Clear();
        longMap.Clear();
    }
}
