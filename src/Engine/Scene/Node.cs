using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// An object of the scene: a name, a parent, ordered children (later siblings draw on top), an
/// active flag, a rectangle transform and components.
///
/// Transform: the node's local space has its origin at its pivot, y upwards, in design units.
/// <see cref="LocalPosition"/> is the pivot in the parent's local space. The rectangle follows the
/// anchors: <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent's rectangle,
/// <see cref="SizeDelta"/> is the size beyond the anchored span, <see cref="AnchoredPosition"/> the
/// pivot's offset from the anchor reference point; <see cref="OffsetMin"/>/<see cref="OffsetMax"/>
/// give the same in edge form, so "stretch over the parent" is anchors (0,0)-(1,1) with zero offsets.
/// Rotation is in degrees, counter-clockwise.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Node? parent;
    private bool activeSelf = true;
    private Vector2 anchorMin = new(0.5f);
    private Vector2 anchorMax = new(0.5f);
    private Vector2 pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 scale = Vector2.One;
    private float rotation;
    private List<object>? pendingWork;

    public Node(string name = "Node") => Name = name;

    /// <summary>A node placed under <paramref name="parent"/>.</summary>
    public Node(string name, Node parent) : this(name) => SetParent(parent);

    public string Name { get; set; }

    public Node? Parent => parent;

    public World? World { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active. A node outside any scene counts its own chain only.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Kept (with its subtree) when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; set; }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    // ---- hierarchy ----

    public Node GetChild(int index) => children[index];

    /// <summary>The first direct child of that name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var child in children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>Every direct child of that name, in order.</summary>
    public List<Node> FindChildren(string name) => children.Where(c => c.Name == name).ToList();

    /// <summary>Depth first, in child order, inactive nodes included: the first descendant of that name.</summary>
    public Node? FindInChildren(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            var inner = child.FindInChildren(name);
            if (inner is not null) return inner;
        }
        return null;
    }

    /// <summary>
    /// The part of that name a behaviour on this node requires: a direct child of that name, else the
    /// first descendant depth first. A missing part is an error line naming both (a headless step
    /// fails on it) and null.
    /// </summary>
    public Node? Part(string name)
    {
        var part = FindChild(name) ?? FindInChildren(name);
        if (part is null) EngineLog.Error($"{Name} has no part \"{name}\"");
        return part;
    }

    /// <summary>The component <typeparamref name="T"/> of the required part of that name; an error line names what is missing.</summary>
    public T? Part<T>(string name) where T : class
    {
        var part = Part(name);
        if (part is null) return null;
        var component = part.GetComponent<T>();
        if (component is null) EngineLog.Error($"{Name}'s part \"{name}\" has no {typeof(T).Name}");
        return component;
    }

    /// <summary>A descendant by a path of child names separated by '/'.</summary>
    public Node? FindPath(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var n = parent; n is not null; n = n.parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>Moves the node under <paramref name="newParent"/> (null: detached), at <paramref name="index"/> or last.</summary>
    public void SetParent(Node? newParent, int index = -1)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (newParent is not null)
        {
            ObjectDisposedException.ThrowIf(newParent.IsDestroyed, newParent);
            if (newParent == this || newParent.IsDescendantOf(this))
                throw new ArgumentException($"'{newParent.Name}' lies inside '{Name}'", nameof(newParent));
        }
        var oldWorld = World;
        parent?.children.Remove(this);
        parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        var newWorld = newParent?.World;
        if (newWorld != World) ChangeWorld(newWorld);
        RefreshActive(newParent?.ActiveInHierarchy ?? true);
        InvalidateSubtree();
        if (oldWorld != World) oldWorld?.NoteChange();
    }

    /// <summary>Adds <paramref name="child"/> as the last child.</summary>
    public Node Add(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        InvalidateSubtree();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        RefreshActive(parent?.ActiveInHierarchy ?? true);
        InvalidateSubtree();
    }

    /// <summary>
    /// Destroys the node and its subtree now: <c>OnDisable</c> and <c>OnDestroy</c> run, its tweens
    /// and routines are killed and it leaves its parent. Safe during a frame: the walk in progress
    /// skips destroyed behaviours.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var world = World;
        DestroyTree(world);
        parent?.children.Remove(this);
        parent = null;
        world?.NoteChange();
    }

    private void DestroyTree(World? world)
    {
        if (ActiveInHierarchy)
        {
            using var enabled = new PooledSnapshot<Component>(components);
            foreach (var component in enabled.Items)
                if (component is Behaviour { IsActiveAndEnabled: true } behaviour)
                    behaviour.RunDisable();
        }
        IsDestroyed = true;
        world?.KillWorkOf(this);
        using (var destroyed = new PooledSnapshot<Component>(components))
            foreach (var component in destroyed.Items) component.RunDestroy();
        using (var subtree = new PooledSnapshot<Node>(children))
            foreach (var child in subtree.Items) child.DestroyTree(world);
        world?.Detach(this);
        World = null;
        pendingWork = null;
    }

    // ---- components ----

    /// <summary>Adds a component. Its <c>Awake</c> (and <c>OnEnable</c>) run now when the node is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy) Wake(component);
        InvalidateSubtree();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class => components.OfType<T>().ToList();

    /// <summary>The component on this node or the first one depth first below it (inactive nodes included).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var inner = child.GetComponentInChildren<T>();
            if (inner is not null) return inner;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var found = new List<T>();
        Collect(found);
        return found;
    }

    private void Collect<T>(List<T> found) where T : class
    {
        foreach (var component in components)
            if (component is T match) found.Add(match);
        foreach (var child in children) child.Collect(found);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            var match = n.GetComponent<T>();
            if (match is not null) return match;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        InvalidateSubtree();
    }

    // ---- transform ----

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The pivot as a fraction of the node's rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (rotation == value) return;
            rotation = value;
            InvalidateSubtree();
        }
    }

    /// <summary>The size of the node's rectangle in its own units.</summary>
    public Vector2 Size
    {
        get => ParentSize * (anchorMax - anchorMin) + sizeDelta;
        set => SizeDelta = value - ParentSize * (anchorMax - anchorMin);
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }

    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
            InvalidateSubtree();
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
            InvalidateSubtree();
        }
    }

    /// <summary>The node's rectangle in its own local space (origin at the pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors (0,0)-(1,1), zero offsets: the node covers its parent.</summary>
    public void StretchOverParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        InvalidateSubtree();
    }

    /// <summary>Local space to the parent's local space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var position = LocalPosition;
            if (rotation == 0f)
                return new Matrix3x2(scale.X, 0, 0, scale.Y, position.X, position.Y);
            return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(position);
        }
    }

    /// <summary>Local space to world (design) space.</summary>
    public Matrix3x2 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : new Vector2(float.NaN);

    /// <summary>The pivot in world space.</summary>
    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : parent.WorldToLocal(value);
    }

    /// <summary>The centre of the node's rectangle in world space.</summary>
    public Vector2 WorldCenter => LocalToWorld(LocalRect.Center);

    /// <summary>The smallest axis-aligned world rectangle around the node's rectangle (rotation and scale respected).</summary>
    public Rect WorldBounds
    {
        get
        {
            var matrix = WorldMatrix;
            var rect = LocalRect;
            var a = Vector2.Transform(rect.Min, matrix);
            var b = Vector2.Transform(rect.Max, matrix);
            var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), matrix);
            var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), matrix);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>True when the world point lies inside the node's rectangle (rotation and scale respected).</summary>
    public bool ContainsWorldPoint(Vector2 world) => LocalRect.Contains(WorldToLocal(world));

    private Vector2 ParentSize => parent?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parent is null) return Vector2.Zero;
        var parentRect = parent.LocalRect;
        return parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        InvalidateSubtree();
    }

    public override string ToString() => Name;

    // ---- drawing ----

    /// <summary>What of the node's picture changed since <see cref="DamageTracker"/> last looked.</summary>
    internal NodeDamage Damage { get; set; }

    /// <summary>
    /// The node's own graphics look different. A hidden node's change shows nothing until it is
    /// shown, which marks its subtree then, so only the mark is kept (a hidden count-down that
    /// ticks every second costs no search for damage).
    /// </summary>
    internal void InvalidateGraphics()
    {
        if (Damage == NodeDamage.None) Damage = NodeDamage.Graphics;
        if (ActiveInHierarchy) World?.NoteChange();
    }

    /// <summary>The node moved, resized, changed order or visibility: it and its subtree look different.</summary>
    internal void InvalidateSubtree()
    {
        Damage = NodeDamage.Subtree;
        World?.NoteChange();
    }

    // ---- lifecycle plumbing ----

    internal void AttachAsWorldRoot(World world) => World = world;

    /// <summary>Routines and tweens started while the node is outside a scene wait here until it joins one.</summary>
    internal void Defer(object work) => (pendingWork ??= []).Add(work);

    /// <summary>Whether a behaviour on this node ever started a routine (only such a node can own one).</summary>
    internal bool HostsRoutines { get; set; }

    private void ChangeWorld(World? newWorld)
    {
        var old = World;
        if (old is not null)
            foreach (var component in components)
                if (component is Behaviour { IsActiveAndEnabled: true } behaviour) old.Unregister(behaviour);
        World = newWorld;
        if (newWorld is not null)
        {
            foreach (var component in components)
                if (component is Behaviour { IsActiveAndEnabled: true } behaviour) newWorld.Register(behaviour);
            if (pendingWork is not null)
            {
                var work = pendingWork;
                pendingWork = null;
                foreach (var item in work) newWorld.Adopt(item);
            }
        }
        foreach (var child in children) child.ChangeWorld(newWorld);
    }

    private void RefreshActive(bool parentActive)
    {
        var active = activeSelf && parentActive;
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        using (var snapshot = new PooledSnapshot<Component>(components))
        {
            foreach (var component in snapshot.Items)
            {
                if (component.IsDestroyed) continue;
                if (active) Wake(component);
                else if (component is Behaviour { IsActiveAndEnabled: true } behaviour)
                {
                    behaviour.RunDisable();
                    behaviour.StopAllRoutines();
                }
            }
        }
        using var subtree = new PooledSnapshot<Node>(children);
        foreach (var child in subtree.Items) child.RefreshActive(active);
    }

    internal static void Wake(Component component)
    {
        if (LifecycleBatch.TryDefer(component)) return;
        component.RunAwake();
        if (component is Behaviour { Enabled: true, IsActiveAndEnabled: false } behaviour && component.Node.ActiveInHierarchy && !component.IsDestroyed)
            behaviour.RunEnable();
    }
}
