using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Assets;

/// <summary>
/// A small room reverb (four damped combs and two all-passes per channel). For a looping track
/// the reverb runs over the loop twice and keeps the second pass, so the tail that rings past
/// the end is already present at the start and the loop is seamless.
/// </summary>
internal static class Reverb
{
    private static readonly int[] Combs = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPasses = [556, 441];
    private const int StereoSpread = 23;

    public static void Apply(Track t, float wet, float room = 0.8f, float damping = 0.3f)
    {
        if (!t.Stereo)
        {
            Channel(t, t.Left, 0, wet, room, damping);
            return;
        }
        Parallel.Invoke(
            () => Channel(t, t.Left, 0, wet, room, damping),
            () => Channel(t, t.Right, StereoSpread, wet, room, damping));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Channel(Track t, float[] samples, int spread, float wet, float room, float damping)
    {
        double scale = t.Rate / 44100.0;
        var combs = Combs.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
        var combPos = new int[combs.Length];
        var combLow = new float[combs.Length];
        var passes = AllPasses.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
        var passPos = new int[passes.Length];
        var dry = (float[])samples.Clone();
        int passesOver = t.Loop ? 2 : 1;
        for (int pass = 0; pass < passesOver; pass++)
        {
            bool write = pass == passesOver - 1;
            for (int i = 0; i < dry.Length; i++)
            {
                float input = dry[i] * 0.1f;
                float output = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combPos[c]];
                    combLow[c] = y * (1 - damping) + combLow[c] * damping;
                    buf[combPos[c]] = input + combLow[c] * room;
                    if (++combPos[c] == buf.Length) combPos[c] = 0;
                    output += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var buf = passes[a];
                    float b = buf[passPos[a]];
                    buf[passPos[a]] = output + b * 0.5f;
                    output = b - output;
                    if (++passPos[a] == buf.Length) passPos[a] = 0;
                }
                if (write) samples[i] = dry[i] + output * wet;
            }
        }
    }
}
