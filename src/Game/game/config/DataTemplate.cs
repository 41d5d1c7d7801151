using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vantor.Kesta.Config;

/// <summary>
/// A fixed data table compiled into the program: a map from a text key to a row, filled on the
/// first lookup and not changed afterwards unless its type refills it (a tuned pay table). Each table type <typeparamref name="T"/> is its own
/// row record and gets its own map. Lookups join their keys with ":"; every key value is turned
/// into text in the invariant culture (an enum gives its member name).
/// </summary>
public abstract class DataTemplate<T>
    where T : DataTemplate<T>, IDataTemplateRows<T>
{
    // Thread-safe first fill: tests and the game may touch a table from several threads.
    private static volatile Lazy<ReadOnlyDictionary<string, T>> msData = new(Fill);

    /// <summary>The row's key, equal to its key in the table.</summary>
    public required string key { get; init; }

    /// <summary>Fills the table again from the type's rows on the next lookup (the rows changed).</summary>
    protected static void Refill() => msData = new(Fill);

    /// <summary>True once the rows have been inserted.</summary>
    public static bool msIsInit => msData.IsValueCreated;

    /// <summary>The filled table, rows in insertion order.</summary>
    public static IReadOnlyDictionary<string, T> Dic() => msData.Value;

    /// <summary>The row with exactly this key, or null.</summary>
    public static T? Tem(string key) => msData.Value.GetValueOrDefault(key);

    /// <summary>The row whose key is the texts of <paramref name="keys"/> joined with ":", or null.</summary>
    public static T? Tem(params ReadOnlySpan<object?> keys)
    {
        if (keys.IsEmpty) return null;
        var joined = new DefaultInterpolatedStringHandler(keys.Length - 1, keys.Length, CultureInfo.InvariantCulture);
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0) joined.AppendLiteral(":");
            joined.AppendFormatted(keys[i]);
        }
        return Tem(joined.ToStringAndClear());
    }

    /// <summary>
    /// The rows, in table order, whose key followed by ":" starts with the texts of
    /// <paramref name="keys"/> each followed by ":". With no keys: every row.
    /// </summary>
    public static IReadOnlyList<T> Lis(params ReadOnlySpan<object?> keys)
    {
        var prefix = new DefaultInterpolatedStringHandler(keys.Length, keys.Length, CultureInfo.InvariantCulture);
        foreach (var part in keys)
        {
            prefix.AppendFormatted(part);
            prefix.AppendLiteral(":");
        }
        var text = prefix.ToStringAndClear();

        var rows = new List<T>();
        foreach (var row in msData.Value.Values)
        {
            if (KeyMatches(row.key, text)) rows.Add(row);
        }
        return rows;
    }

    // (key + ":").StartsWith(prefix), without building key + ":".
    private static bool KeyMatches(string rowKey, string prefix)
    {
        if (prefix.Length == 0) return true;
        if (rowKey.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return rowKey.Length == prefix.Length - 1 && prefix.AsSpan(0, rowKey.Length).SequenceEqual(rowKey);
    }

    private static ReadOnlyDictionary<string, T> Fill()
    {
        var rows = new OrderedDictionary<string, T>(StringComparer.Ordinal);
        foreach (var row in T.CreateRows())
        {
            if (!rows.TryAdd(row.key, row))
                throw new InvalidOperationException($"{typeof(T).Name}: duplicate row key \"{row.key}\"");
        }
        return new ReadOnlyDictionary<string, T>(rows);
    }
}
