using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Sound through Raylib: each clip becomes one sound on first play and every voice an alias of it;
/// music streams a clip encoded as WAV in native memory. <see cref="Open"/> falls back to the
/// <see cref="SilentAudioDevice"/> when no output device can be opened.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private int nextId = 1;
    private float effectVolume = 1f;
    private float musicVolume = 1f;
    private bool muted;
    private Music? music;
    private void* musicData;
    private bool musicLoops;
    private bool musicPaused;
    private float musicTrackVolume = 1f;

    private RaylibAudioDevice() { }

    public static IAudioDevice Open()
    {
        try
        {
            AlsaLog.Install();
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warn($"audio unavailable: {exception.Message}");
        }
        EngineLog.Warn("no audio device: sound is off");
        return new SilentAudioDevice();
    }

    public bool IsSilent => false;

    public float EffectVolume
    {
        get => effectVolume;
        set
        {
            effectVolume = Math.Clamp(value, 0f, 1f);
            foreach (var voice in voices.Values) Apply(voice);
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            foreach (var voice in voices.Values) Apply(voice);
            ApplyMusicVolume();
        }
    }

    public int Play(AudioClip clip, float volume = 1f, bool loop = false)
    {
        if (clip.FrameCount == 0) return -1;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        var id = nextId++;
        var voice = new Voice(alias, Math.Clamp(volume, 0f, 1f), loop);
        voices[id] = voice;
        Apply(voice);
        Raylib.PlaySound(alias);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused && Raylib.IsSoundPlaying(v.Sound);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Apply(v);
    }

    public void StopAll()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
    }

    public void PlayMusic(AudioClip clip, float volume = 1f, bool loop = true)
    {
        StopMusic();
        if (clip.FrameCount == 0) return;
        var wav = WavEncoder.Encode(clip);
        musicData = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        var extension = ".wav"u8;
        fixed (byte* type = extension)
        {
            var buffer = stackalloc sbyte[5];
            for (var i = 0; i < 4; i++) buffer[i] = (sbyte)type[i];
            buffer[4] = 0;
            music = Raylib.LoadMusicStreamFromMemory(buffer, (byte*)musicData, wav.Length);
        }
        var loaded = music.Value;
        loaded.Looping = loop;
        music = loaded;
        musicLoops = loop;
        musicPaused = false;
        musicTrackVolume = Math.Clamp(volume, 0f, 1f);
        ApplyMusicVolume();
        Raylib.PlayMusicStream(loaded);
    }

    public void StopMusic()
    {
        if (music is { } playing)
        {
            Raylib.StopMusicStream(playing);
            Raylib.UnloadMusicStream(playing);
        }
        music = null;
        if (musicData != null) NativeMemory.Free(musicData);
        musicData = null;
    }

    public void PauseMusic()
    {
        if (music is not { } playing) return;
        musicPaused = true;
        Raylib.PauseMusicStream(playing);
    }

    public void ResumeMusic()
    {
        if (music is not { } playing) return;
        musicPaused = false;
        Raylib.ResumeMusicStream(playing);
    }

    public bool IsMusicPlaying => music is { } playing && !musicPaused && Raylib.IsMusicStreamPlaying(playing);

    public void Update(float unscaledDeltaSeconds)
    {
        if (music is { } playing)
        {
            Raylib.UpdateMusicStream(playing);
            if (!musicLoops && !musicPaused && !Raylib.IsMusicStreamPlaying(playing)) StopMusic();
        }
        foreach (var (id, voice) in voices)
        {
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else ended.Add(id);
        }
        foreach (var id in ended) Stop(id);
        ended.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    private void Apply(Voice voice) => Raylib.SetSoundVolume(voice.Sound, muted ? 0f : voice.Volume * effectVolume);

    private void ApplyMusicVolume()
    {
        if (music is { } playing) Raylib.SetMusicVolume(playing, muted ? 0f : musicVolume * musicTrackVolume);
    }

    public void Dispose()
    {
        StopAll();
        StopMusic();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, float volume, bool loop)
    {
        public Sound Sound { get; } = sound;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
