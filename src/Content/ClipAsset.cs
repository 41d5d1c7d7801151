using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>A sound registered under a resource path, synthesised on first use.</summary>
public sealed class ClipAsset(string path, Func<AudioClip> synthesise)
{
    private readonly Lazy<AudioClip> clip = new(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    public string Path { get; } = path;

    public AudioClip Clip => clip.Value;

    public bool IsSynthesised => clip.IsValueCreated;
}
