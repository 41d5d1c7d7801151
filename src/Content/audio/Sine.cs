using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Assets;

/// <summary>A sine lookup table with linear interpolation: synthesis reads it millions of times.</summary>
internal static class Sine
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(i * 2 * MathF.PI / Size);
        return t;
    }

    /// <summary>sin(2 pi phase) for a phase in cycles, 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        i &= Size - 1;
        float frac = x - (int)x;
        return Table[i] + (Table[i + 1] - Table[i]) * frac;
    }
}
