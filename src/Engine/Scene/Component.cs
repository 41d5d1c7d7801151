namespace Plindo.Engine;

/// <summary>
/// A part of a node. Lifecycle of every component: <c>Awake</c> once, when it is added to an active
/// node (or when its node first becomes active; during a prefab or scene build, after the whole tree
/// exists), and <c>OnDestroy</c> once, when it or its node is destroyed. Behaviours add the per-frame
/// hooks (see <see cref="Behaviour"/>). Exceptions thrown by hooks are logged, never passed on.
/// </summary>
public abstract class Component
{
    private Node? node;

    /// <summary>The node this component belongs to.</summary>
    public Node Node => node ?? throw new InvalidOperationException("the component is not on a node");

    public World? World => node?.World;

    /// <summary>The node, or null before the component is attached to one.</summary>
    internal Node? AttachedNode => node;

    public bool IsDestroyed { get; private set; }

    internal bool IsAwake { get; private set; }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>Removes this component from its node (its node stays).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (this is Behaviour { IsActiveAndEnabled: true } behaviour) behaviour.RunDisable();
        World?.KillWorkOf(this);
        RunDestroy();
        node?.RemoveComponent(this);
    }

    protected virtual void Awake() { }

    protected virtual void OnDestroy() { }

    internal void Attach(Node owner) => node = owner;

    internal void RunAwake()
    {
        if (IsAwake) return;
        IsAwake = true;
        Guard.Run(static component => component.Awake(), this, this, nameof(Awake));
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (IsAwake) Guard.Run(static component => component.OnDestroy(), this, this, nameof(OnDestroy));
    }

    public override string ToString() => $"{node?.Name ?? "?"}.{GetType().Name}";
}
