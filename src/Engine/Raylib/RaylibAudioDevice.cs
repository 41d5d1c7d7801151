using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Sound through Raylib: each clip becomes one sound on first play and every voice an alias of it;
/// the music is a Raylib audio stream fed from a <see cref="MusicPlayer"/> (its fades) each frame;
/// the mixed output passes the <see cref="MasterBus"/> limiter on the audio thread. <see cref="Open"/>
/// falls back to the <see cref="SilentAudioDevice"/> when no output device can be opened.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Frames of each of the music stream's two buffers (about 186 ms at 22,050 Hz): at least an
    /// output period, so Raylib never pads a buffer with silence.
    /// </summary>
    private const int MusicBufferFrames = 4096;

    /// <summary>Raylib mixes in stereo.</summary>
    private const int DeviceChannels = 2;

    /// <summary>The master bus limiter (its times taken at the usual 48 kHz of the output).</summary>
    private static readonly PeakLimiter MasterLimiter = MasterBus.CreateLimiter(DeviceChannels, 48000);

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> ended = [];
    private readonly MusicPlayer music = new();
    private int nextId = 1;
    private float effectVolume = 1f;
    private float musicVolume = 1f;
    private bool muted;
    private MusicStream? stream;
    private MusicStream? retiring;
    private float musicTrackVolume = 1f;

    private RaylibAudioDevice() => Raylib.AttachAudioMixedProcessor(&LimitMix);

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
        musicTrackVolume = Math.Clamp(volume, 0f, 1f);
        ApplyMusicVolume();
        music.Play(clip, loop);
        FeedMusic();
    }

    public void StopMusic() => music.Stop();

    public void PauseMusic() => music.Pause();

    public void ResumeMusic() => music.Resume();

    public bool IsMusicPlaying => music.IsPlaying;

    public void Update(float unscaledDeltaSeconds)
    {
        FeedMusic();
        foreach (var (id, voice) in voices)
        {
            if (voice.Paused || Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else ended.Add(id);
        }
        foreach (var id in ended) Stop(id);
        ended.Clear();
    }

    /// <summary>
    /// Refills the music stream's free buffers from the player (silence when no music plays). A
    /// clip of another format gets a stream of its own; the old one plays out what it holds first.
    /// </summary>
    private void FeedMusic()
    {
        if (retiring is { } old && Raylib.IsAudioStreamProcessed(old.Stream))
        {
            if (old.SilentRefills-- > 0) old.SubmitSilence();
            else
            {
                old.Dispose();
                retiring = null;
            }
        }
        if (stream is null)
        {
            if (music.Clip is null) return;
            stream = new MusicStream(music.Clip);
        }
        while (Raylib.IsAudioStreamProcessed(stream.Stream))
        {
            music.Read(stream.Buffer);
            stream.Submit();
            if (music.Clip is not { } next || stream.Fits(next)) continue;
            retiring?.Dispose();
            retiring = stream;
            stream = new MusicStream(next);
        }
        if (!Raylib.IsAudioStreamPlaying(stream.Stream)) Raylib.PlayAudioStream(stream.Stream);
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

    private void ApplyMusicVolume() => music.Volume = muted ? 0f : musicVolume * musicTrackVolume;

    public void Dispose()
    {
        StopAll();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        stream?.Dispose();
        retiring?.Dispose();
        stream = retiring = null;
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The master bus: the sum of every voice and the music is limited before it reaches the output.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        MasterLimiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    /// <summary>A Raylib audio stream fed from a buffer of its own, in one clip format.</summary>
    private sealed class MusicStream : IDisposable
    {
        public MusicStream(AudioClip format)
        {
            SampleRate = format.SampleRate;
            Channels = format.Channels;
            Buffer = new float[MusicBufferFrames * Channels];
            Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
            Stream = Raylib.LoadAudioStream((uint)SampleRate, 32, (uint)Channels);
        }

        public AudioStream Stream { get; }

        public int SampleRate { get; }

        public int Channels { get; }

        public float[] Buffer { get; }

        /// <summary>Buffers of silence still to give a retired stream, so the end of its fade plays out.</summary>
        public int SilentRefills { get; set; } = 2;

        public bool Fits(AudioClip clip) => clip.SampleRate == SampleRate && clip.Channels == Channels;

        public void Submit()
        {
            fixed (float* data = Buffer) Raylib.UpdateAudioStream(Stream, data, MusicBufferFrames);
        }

        public void SubmitSilence()
        {
            Array.Clear(Buffer);
            Submit();
        }

        public void Dispose() => Raylib.UnloadAudioStream(Stream);
    }

    private sealed class Voice(Sound sound, float volume, bool loop)
    {
        public Sound Sound { get; } = sound;

        public float Volume { get; set; } = volume;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
