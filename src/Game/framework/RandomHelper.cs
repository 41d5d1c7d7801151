namespace TheCore.Utils;

/// <summary>Weighted draws on the application's random source.</summary>
public static class RandomHelper
{
    /// <summary>
    /// Draws r from 0 to <paramref name="total"/> - 1 (0 when the total is not positive) and answers the
    /// first key, in the entries' order, whose cumulative weight is greater than r; null when none is.
    /// </summary>
    public static string? RandomKey(IEnumerable<KeyValuePair<string, int>> cumulativeWeights, int total)
    {
        ArgumentNullException.ThrowIfNull(cumulativeWeights);
        var r = total > 0 ? AppRandom.Range(0, total - 1) : 0;
        foreach (var (key, cumulative) in cumulativeWeights)
            if (cumulative > r) return key;
        return null;
    }
}
