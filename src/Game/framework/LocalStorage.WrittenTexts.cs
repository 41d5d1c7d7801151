namespace TheCore;

/// <summary>
/// What the game writes again at every periodic save mostly did not change. Each number and string
/// map written is kept beside the text it made; writing the same value again, while the key still
/// holds that text, makes no text (no number formatting, no JSON), so an idle save costs a few
/// comparisons. Anything else that changed the key (another kind of write, a removal, another
/// store) leaves a different text under it, and the value is formatted again.
/// </summary>
public static partial class LocalStorage
{
    private static readonly Dictionary<string, (WrittenNumber Number, string Text)> writtenNumbers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, WrittenMap> writtenMaps = new(StringComparer.Ordinal);

    private static void ForgetWrittenTexts()
    {
        writtenNumbers.Clear();
        writtenMaps.Clear();
    }

    private static bool StillHolds(string key, WrittenNumber number) =>
        writtenNumbers.TryGetValue(key, out var kept) && kept.Number == number && Holds(key, kept.Text);

    private static void SetNumber(string key, WrittenNumber number, string text)
    {
        store.SetString(key, text);
        writtenNumbers[key] = (number, text);
    }

    private static bool StillHolds(string key, Dictionary<string, string> map)
    {
        if (!writtenMaps.TryGetValue(key, out var kept) || kept.Entries.Length != map.Count || !Holds(key, kept.Text)) return false;
        var i = 0;
        foreach (var (name, text) in map)
        {
            var (keptName, keptText) = kept.Entries[i++];
            if (!string.Equals(name, keptName, StringComparison.Ordinal) || !string.Equals(text, keptText, StringComparison.Ordinal)) return false;
        }

        return true;
    }

    // The entries are copied: the caller's map may change after the save.
    private static void NoteWrittenMap(string key, Dictionary<string, string>? map, string text)
    {
        if (map is null) writtenMaps.Remove(key);
        else writtenMaps[key] = new WrittenMap([.. map], text);
    }

    private static bool Holds(string key, string text) =>
        store.TryGetValue(key, out var stored) && string.Equals(stored.Text, text, StringComparison.Ordinal);

    /// <summary>The value a number key was last set from: a long, or a double's bits, so that -0 and 0 (stored as different texts) count as different values.</summary>
    private readonly record struct WrittenNumber(bool IsDouble, long Bits);

    private sealed record WrittenMap(KeyValuePair<string, string>[] Entries, string Text);
}
