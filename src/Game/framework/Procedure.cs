using System.Collections.Concurrent;
using System.Reflection;

namespace TheCore;

/// <summary>
/// A top-level state of the program. The application holds one active procedure, forwards the
/// frame and focus notifications to it, and calls <see cref="OnExit"/> when another replaces it.
/// Every operation does nothing by default.
/// </summary>
public class Procedure
{
    /// <summary>The procedure became the active one; <paramref name="args"/> may be empty.</summary>
    public virtual void OnEnter(object[] args)
    {
    }

    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();
    private bool? updatesEveryFrame;

    /// <summary>Every frame while the procedure is active.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Whether this kind of procedure overrides <see cref="OnUpdate"/>: one that does not needs no frame of its own.</summary>
    public bool UpdatesEveryFrame => updatesEveryFrame ??= UpdateOverridden.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Procedure));

    /// <summary>Another procedure (or none) replaced this one.</summary>
    public virtual void OnExit()
    {
    }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    public virtual void OnApplicationFocus(bool focus)
    {
    }
}
