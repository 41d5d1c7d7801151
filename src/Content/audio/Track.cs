using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Assets;

/// <summary>
/// A buffer being synthesised: one or two channels of float samples. A looping track wraps
/// writes past its end around to its start, so note tails of the last bar ring into the first.
/// </summary>
internal sealed class Track
{
    private readonly int ownedFrom;
    private readonly int ownedTo;

    public Track(int rate, double seconds, bool stereo, bool loop = false)
        : this(rate, seconds, stereo, loop, 0, int.MaxValue)
    {
    }

    private Track(int rate, double seconds, bool stereo, bool loop, int ownedFrom, int ownedTo)
    {
        this.ownedFrom = ownedFrom;
        this.ownedTo = ownedTo;
        Rate = rate;
        Length = FramesOf(seconds, rate);
        Left = new float[Length];
        Right = stereo ? new float[Length] : Left;
        Stereo = stereo;
        Loop = loop;
    }

    public int Rate { get; }

    public int Length { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public bool Stereo { get; }

    public bool Loop { get; }

    public int Frame(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>The frames of a track of <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static int FramesOf(double seconds, int rate) => (int)Math.Round(seconds * rate);

    /// <summary>Whether a sound starting at this frame is played into this track (see <see cref="PlayInParts"/>).</summary>
    public bool Owns(int startFrame) => startFrame >= ownedFrom && startFrame < ownedTo;

    /// <summary>
    /// Plays a score on several cores: each part runs the whole score but renders only the sounds
    /// that start in its stretch of time; the parts are then summed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Track PlayInParts(int rate, double seconds, bool stereo, bool loop, int parts, Action<Track> score)
    {
        int length = FramesOf(seconds, rate);
        var tracks = new Track[parts];
        Parallel.For(0, parts, k =>
        {
            int from = k == 0 ? int.MinValue : (int)((long)length * k / parts);
            int to = k == parts - 1 ? int.MaxValue : (int)((long)length * (k + 1) / parts);
            tracks[k] = new Track(rate, seconds, stereo, loop, from, to);
            score(tracks[k]);
        });
        var sum = tracks[0];
        for (int k = 1; k < parts; k++)
        {
            var part = tracks[k];
            for (int i = 0; i < length; i++) sum.Left[i] += part.Left[i];
            if (stereo)
                for (int i = 0; i < length; i++) sum.Right[i] += part.Right[i];
        }
        return sum;
    }

    /// <summary>Left and right gains of a pan position (-1 left .. 1 right), about constant power.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float p = (pan + 1) * 0.5f;
        return (1 - p * p, 1 - (1 - p) * (1 - p));
    }

    /// <summary>Adds a sample at frame i with the given channel gains (mono tracks use the left gain only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int i, float value, float left, float right)
    {
        if ((uint)i >= (uint)Length)
        {
            if (!Loop) return;
            i = ((i % Length) + Length) % Length;
        }
        if (!Stereo)
        {
            Left[i] += value;
            return;
        }
        Left[i] += value * left;
        Right[i] += value * right;
    }

    /// <summary>The interleaved samples of the finished track.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Interleaved()
    {
        if (!Stereo) return (float[])Left.Clone();
        var samples = new float[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            samples[2 * i] = Left[i];
            samples[2 * i + 1] = Right[i];
        }
        return samples;
    }
}
