namespace Plindo.Engine;

/// <summary>
/// Holds back <c>Awake</c>/<c>OnEnable</c> while a prefab or scene is being built, so that every
/// component wakes up with its whole tree in place (as after an instantiation). Batches nest; the
/// outermost one wakes the held components, in the order they were added.
/// </summary>
internal sealed class LifecycleBatch : IDisposable
{
    [ThreadStatic] private static List<Component>? held;
    [ThreadStatic] private static int depth;

    private LifecycleBatch() { }

    public static LifecycleBatch Begin()
    {
        depth++;
        held ??= [];
        return new LifecycleBatch();
    }

    public static bool TryDefer(Component component)
    {
        if (depth == 0) return false;
        held!.Add(component);
        return true;
    }

    public void Dispose()
    {
        if (--depth > 0) return;
        using var waking = new PooledSnapshot<Component>(held!);
        held!.Clear();
        foreach (var component in waking.Items)
            if (!component.IsDestroyed && component.Node.ActiveInHierarchy) Node.Wake(component);
    }
}
