using System.Collections;
using Plindo.Engine;
using TheCore;

namespace QXTools;

/// <summary>
/// The sound engine on the world's audio device: background music by resource name, and effects on a
/// pool of <see cref="EFFECT_SOURCE_POOL_SIZE"/> sources. A new effect takes a free source; when both
/// are busy it takes over the one that started first, but only after that one has played for
/// <see cref="EFFECT_MIN_PLAY_TIME"/> seconds (otherwise the new effect is not played). Effect ids are
/// positive and never reused; -1 means nothing was played. Volumes and mute are class-wide and
/// survive a change of world. Main thread only.
/// </summary>
public static class QXSound2D
{
    public const int EFFECT_SOURCE_POOL_SIZE = 2;
    public const float EFFECT_MIN_PLAY_TIME = 0.1f;

    /// <summary>Where background music is loaded from: this path followed by the music's name.</summary>
    public const string MusicPath = "Audio/";

    private static readonly Source[] Sources = CreateSources();
    private static World? world;
    private static int lastEffectId;
    private static string? musicName;
    private static float effectVolume = 1f;
    private static float musicVolume = 1f;
    private static bool mute;
    private static bool resetRegistered;

    /// <summary>Plays through <paramref name="target"/>'s audio device and loads from its resources; effects of an earlier world end.</summary>
    public static void Bind(World target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var source in Sources) source.Clear(world);
        RegisterReset();
        world = target;
        musicName = null;
        Apply(target.Audio);
    }

    public static float EffectVolumn
    {
        get => effectVolume;
        set
        {
            RegisterReset();
            effectVolume = Math.Clamp(value, 0f, 1f);
            if (world is not null) world.Audio.EffectVolume = effectVolume;
        }
    }

    public static float BackgoundMusicVolumn
    {
        get => musicVolume;
        set
        {
            RegisterReset();
            musicVolume = Math.Clamp(value, 0f, 1f);
            if (world is not null) world.Audio.MusicVolume = musicVolume;
        }
    }

    /// <summary>Silences music and effects without changing the volumes.</summary>
    public static bool Mute
    {
        get => mute;
        set
        {
            RegisterReset();
            mute = value;
            if (world is not null) world.Audio.Muted = value;
        }
    }

    // The first change after a reset registers the return to an unbound engine at full volume.
    private static void RegisterReset()
    {
        if (resetRegistered) return;
        resetRegistered = true;
        FrameworkReset.Register(() =>
        {
            foreach (var source in Sources) source.Clear(world);
            (world, musicName, effectVolume, musicVolume, mute, resetRegistered) = (null, null, 1f, 1f, false, false);
        });
    }

    /// <summary>The clip at the resource path, or null (also before a world is bound).</summary>
    public static AudioClip? LoadClip(string path) => world?.Resources.LoadClip(path);

    /// <summary>Loops the music named <paramref name="name"/>; the same music already playing goes on undisturbed.</summary>
    public static void PlayBackgroundMusic(string name, float volume = 1f)
    {
        var clip = LoadClip(MusicPath + name);
        if (clip is null)
        {
            DebugLog.Error("QXSound2D: not found audio clip " + name);
            return;
        }
        var audio = world!.Audio;
        if (musicName == name && audio.IsMusicPlaying) return;
        audio.PlayMusic(clip, Math.Clamp(volume, 0f, 1f), loop: true);
        musicName = name;
    }

    public static void StopBackgroundMusic()
    {
        world?.Audio.StopMusic();
        musicName = null;
    }

    /// <summary>Plays an effect on a pool source after <paramref name="delay"/> game seconds; its id, or -1 when no source is free.</summary>
    public static int PlayEffect(AudioClip clip, bool loop, float volume, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (world is null) return -1;
        var source = TakeSource(world);
        if (source is null) return -1;
        var id = ++lastEffectId;
        source.EffectId = id;
        source.StartedAt = world.Clock.UnscaledTime + Math.Max(0f, delay);
        if (delay > 0f)
        {
            source.Pending = world.Routines.Start(StartLater(source, id, clip, loop, volume, delay));
            return id;
        }
        source.Voice = world.Audio.Play(clip, Math.Clamp(volume, 0f, 1f), loop);
        if (source.Voice > 0) return id;
        source.Clear(world);
        return -1;
    }

    /// <summary>Plays a clip once beside the pool; it cannot be stopped or queried.</summary>
    public static void PlayEffectOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        world?.Audio.Play(clip, Math.Clamp(volume, 0f, 1f), loop: false);
    }

    public static void StopEffect(int id) => Find(id)?.Clear(world);

    /// <summary>True while the effect waits for its delay or plays (a paused effect is not playing).</summary>
    public static bool IsPlaying(int id)
    {
        var source = Find(id);
        return source is not null && (source.Pending is not null || world!.Audio.IsPlaying(source.Voice));
    }

    public static void PauseEffect(int id)
    {
        var source = Find(id);
        if (source is not { Voice: > 0 }) return;
        world!.Audio.Pause(source.Voice);
        source.Paused = true;
    }

    public static void ResumeEffect(int id)
    {
        var source = Find(id);
        if (source is not { Voice: > 0 }) return;
        world!.Audio.Resume(source.Voice);
        source.Paused = false;
    }

    private static void Apply(IAudioDevice audio)
    {
        audio.EffectVolume = effectVolume;
        audio.MusicVolume = musicVolume;
        audio.Muted = mute;
    }

    private static Source? Find(int id)
    {
        if (id <= 0 || world is null) return null;
        foreach (var source in Sources)
            if (source.EffectId == id) return source;
        return null;
    }

    // A free source, else the longest-playing one that has played its minimum time, else none.
    private static Source? TakeSource(World current)
    {
        var audio = current.Audio;
        Source? oldest = null;
        foreach (var source in Sources)
        {
            if (source.IsFree(audio))
            {
                source.Clear(current);
                return source;
            }
            if (oldest is null || source.StartedAt < oldest.StartedAt) oldest = source;
        }
        if (oldest is null || current.Clock.UnscaledTime - oldest.StartedAt < EFFECT_MIN_PLAY_TIME) return null;
        oldest.Clear(current);
        return oldest;
    }

    private static IEnumerator StartLater(Source source, int id, AudioClip clip, bool loop, float volume, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (source.EffectId != id || world is null) yield break;
        source.Pending = null;
        source.StartedAt = world.Clock.UnscaledTime;
        source.Voice = world.Audio.Play(clip, Math.Clamp(volume, 0f, 1f), loop);
        if (source.Voice <= 0) source.Clear(world);
    }

    private static Source[] CreateSources()
    {
        var sources = new Source[EFFECT_SOURCE_POOL_SIZE];
        for (var i = 0; i < sources.Length; i++) sources[i] = new Source();
        return sources;
    }

    /// <summary>One reusable effect source: the effect it carries, its device voice (0 while delayed) and its start.</summary>
    private sealed class Source
    {
        public int EffectId { get; set; }

        public int Voice { get; set; }

        public double StartedAt { get; set; }

        public Routine? Pending { get; set; }

        public bool Paused { get; set; }

        // A paused effect keeps its source; a finished one frees it.
        public bool IsFree(IAudioDevice audio) =>
            EffectId == 0 || (Pending is null && !Paused && !audio.IsPlaying(Voice));

        public void Clear(World? current)
        {
            Pending?.Stop();
            if (Voice > 0) current?.Audio.Stop(Voice);
            EffectId = 0;
            Voice = 0;
            Pending = null;
            Paused = false;
        }
    }
}
