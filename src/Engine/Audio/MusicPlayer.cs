namespace Plindo.Engine;

/// <summary>
/// The music as a stream of samples with short fades: a start fades in, a stop or a pause fades
/// out, and a change of music fades the old one out before the new one fades in from its first
/// frame, so no switch clicks. Volume changes glide at the same pace. The device pulls frames with
/// <see cref="Read"/> in the format of <see cref="Clip"/>; nothing is allocated while reading.
/// </summary>
public sealed class MusicPlayer
{
    public const double FadeSeconds = 0.03;

    private AudioClip? pending;
    private bool pendingLoops;
    private bool loops;
    private bool stopping;
    private bool paused;
    private int position;
    private float gain;
    private float volume = 1f;

    /// <summary>The music being read (it may be fading out); null when there is none.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Playing as the game sees it: started and neither stopped, paused nor ended (a fade-out may still sound).</summary>
    public bool IsPlaying => !paused && (pending is not null || (Clip is not null && !stopping));

    /// <summary>The loudness the music glides to (0 to 1: the music volume with mute applied).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    private float Target => stopping || paused || pending is not null ? 0f : volume;

    public void Play(AudioClip clip, bool loop)
    {
        if (Clip is null || gain == 0)
        {
            Start(clip, loop);
            return;
        }
        // A new music plays even when the old one was paused; it starts once the old one is silent.
        pending = clip;
        pendingLoops = loop;
        paused = false;
    }

    public void Stop()
    {
        pending = null;
        if (Clip is null) return;
        if (gain == 0) Clip = null;
        else stopping = true;
    }

    public void Pause() => paused = Clip is not null;

    public void Resume() => paused = false;

    /// <summary>
    /// Fills interleaved frames of the current clip's format and returns how many it wrote. It
    /// returns early, the rest left silent, when the next clip has another format, so the device can
    /// open a stream for it before reading on.
    /// </summary>
    public int Read(Span<float> output)
    {
        output.Clear();
        if (Clip is null) return 0;
        int channels = Clip.Channels;
        int frames = output.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            if (gain == 0 && (stopping || pending is not null) && (!SwitchAtSilence() || Clip is null)) return f;
            float target = Target;
            float step = (float)(1 / (FadeSeconds * Clip.SampleRate));
            gain = gain < target ? Math.Min(target, gain + step) : Math.Max(target, gain - step);
            if (paused && gain == 0) continue;
            var samples = Clip.Samples;
            for (int ch = 0; ch < channels; ch++) output[f * channels + ch] = samples[position * channels + ch] * gain;
            if (++position < Clip.FrameCount) continue;
            position = 0;
            if (loops) continue;
            // The clip has played out: it ends like a stop, at once.
            stopping = true;
            gain = 0;
        }
        return frames;
    }

    /// <summary>At silence the next clip starts, or a stopped one goes. False when the next clip's format differs.</summary>
    private bool SwitchAtSilence()
    {
        if (pending is not { } next)
        {
            Clip = null;
            return true;
        }
        bool sameFormat = next.Channels == Clip!.Channels && next.SampleRate == Clip.SampleRate;
        bool wasPaused = paused;
        Start(next, pendingLoops);
        paused = wasPaused;
        return sameFormat;
    }

    private void Start(AudioClip clip, bool loop)
    {
        Clip = clip.FrameCount > 0 ? clip : null;
        loops = loop;
        position = 0;
        gain = 0;
        stopping = false;
        paused = false;
        pending = null;
    }
}
