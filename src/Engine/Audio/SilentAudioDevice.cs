namespace Plindo.Engine;

/// <summary>
/// The device used where no sound output exists (CI, servers): it plays nothing, but keeps every
/// voice "playing" for its clip's length (for ever when looping), so game logic that asks whether
/// a sound is playing behaves as with sound.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private int nextId = 1;
    private Voice? music;

    public bool IsSilent => true;

    public float EffectVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public bool Muted { get; set; }

    public int Play(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var id = nextId++;
        voices[id] = new Voice(clip.LengthSeconds, loop);
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void SetVolume(int voice, float volume) { }

    public void StopAll() => voices.Clear();

    public void PlayMusic(AudioClip clip, float volume = 1f, bool loop = true) => music = new Voice(clip.LengthSeconds, loop);

    public void StopMusic() => music = null;

    public void PauseMusic()
    {
        if (music is not null) music.Paused = true;
    }

    public void ResumeMusic()
    {
        if (music is not null) music.Paused = false;
    }

    public bool IsMusicPlaying => music is { Paused: false };

    public void Update(float unscaledDeltaSeconds)
    {
        foreach (var (id, voice) in voices)
            if (voice.Advance(unscaledDeltaSeconds)) finished.Add(id);
        foreach (var id in finished) voices.Remove(id);
        finished.Clear();
        if (music is not null && music.Advance(unscaledDeltaSeconds)) music = null;
    }

    public void Dispose()
    {
        voices.Clear();
        music = null;
    }

    private sealed class Voice(double lengthSeconds, bool loop)
    {
        private double elapsed;

        public bool Paused { get; set; }

        /// <summary>Returns true when the voice has ended.</summary>
        public bool Advance(float seconds)
        {
            if (Paused || loop) return false;
            elapsed += seconds;
            return elapsed >= lengthSeconds;
        }
    }
}
