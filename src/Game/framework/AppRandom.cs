namespace TheCore;

/// <summary>
/// The one random source of the application. Seed it (command line, tests) to replay a run:
/// the same seed deals the same cards again. Main thread only.
/// </summary>
public static class AppRandom
{
    private static Random source = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Forgets any seed: later draws are unpredictable again.</summary>
    public static void Unseed() => source = new Random();

    /// <summary>An integer drawn uniformly from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Range(int min, int max) => source.Next(min, max + 1);

    /// <summary>An integer from 0 to <paramref name="count"/> - 1.</summary>
    public static int Below(int count) => source.Next(count);

    /// <summary>A number in [0, 1).</summary>
    public static double Unit() => source.NextDouble();
}
