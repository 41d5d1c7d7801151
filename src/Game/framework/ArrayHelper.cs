namespace TheCore.Utils;

/// <summary>List helpers shared by the card logic and the views.</summary>
public static class ArrayHelper
{
    /// <summary>
    /// <paramref name="count"/> items from <paramref name="startIndex"/> on; a start of -1 means the last
    /// <paramref name="count"/> items. Fewer items are returned where the list ends first.
    /// </summary>
    public static List<T> SubList<T>(IReadOnlyList<T> list, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (startIndex == -1) startIndex = Math.Max(0, list.Count - count);
        ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
        var end = (int)Math.Min((long)startIndex + count, list.Count);
        var result = new List<T>(Math.Max(0, end - startIndex));
        for (var i = startIndex; i < end; i++) result.Add(list[i]);
        return result;
    }

    /// <summary>Removes from <paramref name="source"/> the first occurrence of each element of <paramref name="toDelete"/> that it holds.</summary>
    public static void Remove<T>(List<T> source, IEnumerable<T> toDelete)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(toDelete);
        foreach (var item in toDelete) source.Remove(item);
    }
}
