using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// A sound registered under a resource path, synthesised on first use, with its length (in frames
/// of <paramref name="sampleRate"/>) known before: <see cref="Silent"/> stands in for it where
/// nothing is heard.
/// </summary>
public sealed class ClipAsset(string path, int sampleRate, double seconds, Func<AudioClip> synthesise)
{
    private readonly Lazy<AudioClip> clip = new(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    public string Path { get; } = path;

    public AudioClip Clip => clip.Value;

    /// <summary>A clip of the sound's length without its samples (nothing is synthesised).</summary>
    public AudioClip Silent => AudioClip.Silent(Path, sampleRate, Track.FramesOf(seconds, sampleRate));

    public bool IsSynthesised => clip.IsValueCreated;
}
