/*
 * Ties a key and its handler to the EventSystem it was given, and disposing passes the shortcut
 * back to that owner.
 */
namespace Plindo.Engine;

/// <summary>A registered global key handler; <see cref="Dispose"/> removes it.</summary>
public sealed class Shortcut : IDisposable
{
    private readonly EventSystem owner;

    internal Shortcut(EventSystem owner, Key key, Func<bool> handler)
    {
        this.owner = owner;
        Key = key;
        Handler = handler;
    }

    public Key Key { get; }

    internal Func<bool> Handler { get; }

    /// <summary>
    /// Starts true; Dispose itself leaves it unchanged.
    /// </summary>
    public bool IsRegistered { get; internal set; } = true;

    public void Dispose() => owner.Unregister(this);
}
