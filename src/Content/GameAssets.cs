using System.Collections.Concurrent;
using System.Diagnostics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Every sprite, atlas and sound of the game, made in code. <see cref="RegisterAll"/> registers
/// them with lazy factories (nothing is painted or synthesised yet); <see cref="PaintAll"/> makes
/// everything at once on all cores, for a start-up without hitches later.
/// </summary>
public sealed class GameAssets
{
    private GameAssets(IReadOnlyList<SpriteAsset> sprites, IReadOnlyList<AtlasAsset> atlases, IReadOnlyList<ClipAsset> clips)
    {
        Sprites = sprites;
        Atlases = atlases;
        Clips = clips;
    }

    public IReadOnlyList<SpriteAsset> Sprites { get; }

    public IReadOnlyList<AtlasAsset> Atlases { get; }

    public IReadOnlyList<ClipAsset> Clips { get; }

    /// <summary>
    /// Makes the asset set and registers every resource. <paramref name="fontPath"/> names a
    /// TrueType file for the labels; without it the usual system folders are searched. While
    /// <paramref name="silent"/> answers true when a sound is first loaded (a run nobody hears: no
    /// window or no audio device), the sound is its silent stand-in of the same length and nothing
    /// is synthesised.
    /// </summary>
    public static GameAssets RegisterAll(ResourceRegistry registry, string? fontPath = null, Func<bool>? silent = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var assets = Create(fontPath);
        foreach (var s in assets.Sprites) registry.RegisterSprite(s.Path, () => s.Sprite);
        foreach (var a in assets.Atlases) registry.RegisterAtlas(a.Path, () => a.Atlas);
        foreach (var clip in assets.Clips) registry.RegisterClip(clip.Path, () => silent?.Invoke() == true ? clip.Silent : clip.Clip);
        return assets;
    }

    /// <summary>The asset set without a registry; nothing is painted until asked for.</summary>
    public static GameAssets Create(string? fontPath = null)
    {
        if (fontPath is not null) ArtFont.Configure(fontPath);
        var sprites = new List<SpriteAsset>();
        sprites.AddRange(CardSprites.Create());
        sprites.AddRange(IconSprites.Skills());
        sprites.AddRange(IconSprites.SlotIcons());
        sprites.AddRange(TableSprites.Create());
        sprites.AddRange(UiSprites.Create());
        var atlases = new List<AtlasAsset> { FruitSprites.Create() };
        return new GameAssets(sprites, atlases, SoundBank.Create().ToList());
    }

    /// <summary>Every sprite, the atlases' sprites included, with the path a viewer shows for it.</summary>
    public IEnumerable<SpriteAsset> AllSprites()
    {
        foreach (var s in Sprites) yield return s;
        foreach (var a in Atlases)
            foreach (var s in a.Atlas.Sprites)
                yield return new SpriteAsset(a.Path + ":" + s.Name, s);
    }

    /// <summary>Synthesises every sound, in parallel, the music first (its parts queue ahead). Returns the time taken.</summary>
    public TimeSpan SynthesiseSounds()
    {
        var watch = Stopwatch.StartNew();
        var music = Clips.Where(c => c.Path.Contains("/bgm_", StringComparison.Ordinal)).Select(c => Task.Run(() => _ = c.Clip)).ToArray();
        Parallel.ForEach(Clips.Where(c => !c.Path.Contains("/bgm_", StringComparison.Ordinal)), clip => _ = clip.Clip);
        Task.WaitAll(music);
        return watch.Elapsed;
    }

    /// <summary>Paints every sprite and synthesises every sound, in parallel. Returns the time taken.</summary>
    public TimeSpan PaintAll()
    {
        var watch = Stopwatch.StartNew();
        // Music is the longest work and splits itself across cores: start it first, so its parts
        // queue ahead of the pictures. Then the largest pictures first, handed out one at a time,
        // so the cores finish together.
        var music = Clips.Where(c => c.Path.Contains("/bgm_", StringComparison.Ordinal)).Select(c => Task.Run(() => _ = c.Clip)).ToArray();
        var jobs = new List<Action>();
        foreach (var clip in Clips.Where(c => !c.Path.Contains("/bgm_", StringComparison.Ordinal))) jobs.Add(() => _ = clip.Clip);
        foreach (var s in AllSprites().OrderByDescending(s => s.Sprite.Size.X * s.Sprite.Size.Y)) jobs.Add(() => s.Sprite.PrepareUpload());
        Parallel.ForEach(Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering), job => job());
        Task.WaitAll(music);
        return watch.Elapsed;
    }
}
