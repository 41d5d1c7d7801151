namespace Vantor.Kesta.Assets;

/// <summary>One sine partial of a voice: frequency ratio, level and decay rate (per second).</summary>
internal readonly record struct Partial(float Ratio, float Level, float Decay);

/// <summary>
/// A voice as a sum of decaying sine partials with an attack and a release. Percussive voices
/// ring out by their decays; sustained ones hold until the note ends and then release.
/// </summary>
internal sealed record Timbre(Partial[] Partials, float Attack, float Release, bool Sustained)
{
    public static readonly Timbre Bell = new([new(1, 1, 2.2f), new(2, 0.45f, 4), new(3, 0.25f, 7), new(4.2f, 0.18f, 11), new(5.4f, 0.1f, 15)], 0.002f, 0.05f, false);

    public static readonly Timbre Glock = new([new(1, 1, 3.2f), new(2.76f, 0.35f, 7), new(5.4f, 0.16f, 12), new(8.93f, 0.07f, 18)], 0.001f, 0.04f, false);

    public static readonly Timbre Keys = new([new(1, 1, 1.4f), new(2, 0.32f, 2.6f), new(3, 0.1f, 4), new(14, 0.04f, 30)], 0.004f, 0.12f, true);

    public static readonly Timbre Vibes = new([new(1, 1, 1.1f), new(4, 0.22f, 4), new(10, 0.04f, 12)], 0.003f, 0.3f, false);

    public static readonly Timbre Bass = new([new(1, 1, 1.6f), new(2, 0.45f, 3), new(3, 0.2f, 5)], 0.006f, 0.06f, true);

    public static readonly Timbre Pluck = new([new(1, 1, 6), new(2, 0.5f, 9), new(3, 0.3f, 13), new(4, 0.15f, 17)], 0.002f, 0.04f, false);

    public static readonly Timbre Pad = new([new(1, 1, 0), new(1.004f, 0.8f, 0), new(2, 0.25f, 0.2f)], 0.25f, 0.5f, true);

    public static readonly Timbre Brass = new([new(1, 1, 0.2f), new(2, 0.75f, 0.3f), new(3, 0.55f, 0.5f), new(4, 0.38f, 0.7f), new(5, 0.22f, 1), new(6, 0.12f, 1.3f)], 0.03f, 0.12f, true);

    public static readonly Timbre Coin = new([new(1, 1, 11), new(2.01f, 0.5f, 15), new(3.03f, 0.35f, 19), new(4.1f, 0.2f, 24)], 0.0008f, 0.02f, false);

    public static readonly Timbre Soft = new([new(1, 1, 3), new(2, 0.2f, 5)], 0.008f, 0.08f, true);

    public static readonly Timbre Reed = new([new(1, 1, 1.5f), new(3, 0.4f, 2), new(5, 0.22f, 3), new(7, 0.1f, 4)], 0.015f, 0.1f, true);
}
