namespace TheCore;

/// <summary>
/// The process-wide publish/subscribe hub: handlers registered under an event name (exact,
/// case-sensitive) are called at once, in registration order, by <see cref="Fire"/>.
/// A firing uses the handler list as it was when it began, so handlers added or removed by a
/// handler take effect from the next firing. A handler that throws ends the firing and the
/// exception reaches the caller of <see cref="Fire"/>. Main thread only.
/// </summary>
public sealed class EventCore : Singleton<EventCore>
{
    /// <summary>A bus handler; args is null for events that carry no value.</summary>
    public delegate void Handler(object? sender, BasicEventArgs? args);

    // Multicast delegates are immutable: a firing keeps the one it read, and removing takes out
    // the last equal occurrence. Entries are never removed; a value may become null.
    private readonly Dictionary<string, Handler?> eventsMap = new(StringComparer.Ordinal);

    /// <summary>Appends the handler to the name's list; the same handler twice runs twice.</summary>
    public void On(string eventName, Handler handler)
    {
        eventsMap.TryGetValue(eventName, out var handlers);
        eventsMap[eventName] = handlers + handler;
    }

    /// <summary>Removes the last occurrence of an equal handler (same method, same object); nothing when absent.</summary>
    public void Un(string eventName, Handler handler)
    {
        if (eventsMap.TryGetValue(eventName, out var handlers)) eventsMap[eventName] = handlers - handler;
    }

    /// <summary>Calls every handler of the name with (sender, args) before returning; nothing when there is none.</summary>
    public void Fire(string eventName, object? sender, BasicEventArgs? args)
    {
        if (eventsMap.TryGetValue(eventName, out var handlers)) handlers?.Invoke(sender, args);
    }
}
