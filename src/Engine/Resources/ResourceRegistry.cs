namespace Plindo.Engine;

/// <summary>
/// Resource paths to the factories that make them. Sprites, atlases and clips are made on their
/// first load and the same object is returned afterwards; prefabs make a new node tree at every
/// <see cref="Instantiate"/>. Scenes are registered by name. Registering a path or name again
/// replaces its factory.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Node>> scenes = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => entries.Keys;

    public IEnumerable<string> SceneNames => scenes.Keys;

    /// <summary>The scene a host loads first; the last content registered sets it.</summary>
    public string? StartScene { get; set; }

    public void RegisterSprite(string path, Func<Sprite> factory) => Register(path, factory);

    public void RegisterAtlas(string path, Func<SpriteAtlas> factory) => Register(path, factory);

    public void RegisterClip(string path, Func<AudioClip> factory) => Register(path, factory);

    /// <summary>A prefab: <paramref name="factory"/> builds a new node tree for every instantiation.</summary>
    public void RegisterPrefab(string path, Func<Node> factory) => Register(path, factory);

    /// <summary>A scene: <paramref name="factory"/> builds its root node; loading stretches it over the design canvas.</summary>
    public void RegisterScene(string name, Func<Node> factory) => scenes[name] = factory;

    public bool Contains(string path) => entries.ContainsKey(path);

    public bool ContainsScene(string name) => scenes.ContainsKey(name);

    /// <summary>The kind of resource registered under the path (<see cref="Node"/> for prefabs), or null.</summary>
    public Type? KindOf(string path) => entries.TryGetValue(path, out var entry) ? entry.Kind : null;

    /// <summary>The sprite under the path, or null when none is registered.</summary>
    public Sprite? LoadSprite(string path) => Load<Sprite>(path);

    public SpriteAtlas? LoadAtlas(string path) => Load<SpriteAtlas>(path);

    public AudioClip? LoadClip(string path) => Load<AudioClip>(path);

    /// <summary>
    /// A new, detached node tree from the prefab at <paramref name="path"/> (null when there is none).
    /// Its components wake up after the whole tree is built.
    /// </summary>
    public Node? Instantiate(string path)
    {
        if (!entries.TryGetValue(path, out var entry) || entry.Kind != typeof(Node)) return null;
        using (LifecycleBatch.Begin()) return (Node)entry.Factory();
    }

    internal Func<Node>? GetSceneFactory(string name) => scenes.GetValueOrDefault(name);

    private void Register<T>(string path, Func<T> factory) where T : class =>
        entries[path] = new Entry(typeof(T), factory);

    private T? Load<T>(string path) where T : class
    {
        if (!entries.TryGetValue(path, out var entry) || entry.Kind != typeof(T)) return null;
        entry.Value ??= entry.Factory();
        return (T)entry.Value;
    }

    private sealed class Entry(Type kind, Func<object> factory)
    {
        public Type Kind { get; } = kind;

        public Func<object> Factory { get; } = factory;

        public object? Value { get; set; }
    }
}
