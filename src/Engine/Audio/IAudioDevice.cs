namespace Plindo.Engine;

/// <summary>
/// Sound output. Effects play as voices with ids (positive; -1 when nothing could be played);
/// one music track streams at a time. A device never fails the game: the silent one stands in
/// where no sound output exists. Volumes are 0 to 1; <see cref="Muted"/> silences everything
/// without touching the volumes.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True for a device that produces no sound.</summary>
    bool IsSilent { get; }

    float EffectVolume { get; set; }

    float MusicVolume { get; set; }

    bool Muted { get; set; }

    int Play(AudioClip clip, float volume = 1f, bool loop = false);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void StopAll();

    void PlayMusic(AudioClip clip, float volume = 1f, bool loop = true);

    void StopMusic();

    void PauseMusic();

    void ResumeMusic();

    bool IsMusicPlaying { get; }

    /// <summary>Called once per frame: feeds streams, restarts looping voices, forgets finished ones.</summary>
    void Update(float unscaledDeltaSeconds);
}
