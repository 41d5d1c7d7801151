namespace Plindo.Engine;

/// <summary>
/// Resource paths to the factories that make them. Each resource is made on its first load and
/// the same object is returned afterwards. Registering a path again replaces its factory.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => entries.Keys;

    public void RegisterSprite(string path, Func<Sprite> factory) => Register(path, factory);

    public void RegisterAtlas(string path, Func<SpriteAtlas> factory) => Register(path, factory);

    public void RegisterClip(string path, Func<AudioClip> factory) => Register(path, factory);

    public bool Contains(string path) => entries.ContainsKey(path);

    /// <summary>The kind of resource registered under the path, or null.</summary>
    public Type? KindOf(string path) => entries.TryGetValue(path, out var entry) ? entry.Kind : null;

    /// <summary>The sprite under the path, or null when none is registered.</summary>
    public Sprite? LoadSprite(string path) => Load<Sprite>(path);

    public SpriteAtlas? LoadAtlas(string path) => Load<SpriteAtlas>(path);

    public AudioClip? LoadClip(string path) => Load<AudioClip>(path);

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
