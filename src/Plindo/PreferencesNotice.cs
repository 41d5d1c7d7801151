using Plindo.Engine;

namespace Plindo;

/// <summary>What the player is told when the saved progress could not be read as it was left.</summary>
public static class PreferencesNotice
{
    /// <summary>The notice for a store just opened; null when the progress was read (a damaged backup alone is only logged).</summary>
    public static string? For(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var kept = store.SetAsideFiles;
        return store.LoadedFrom switch
        {
            PreferenceSource.Backup => $"Your last save could not be read, so the game goes on from the save before it. The damaged file was kept as {Join(kept)}.",
            PreferenceSource.None when kept.Count > 0 => $"Your saved progress could not be read, so the game starts anew. The damaged files were kept as {Join(kept)}.",
            PreferenceSource.None when store.LoadProblems.Count > 0 => $"Your saved progress could not be read ({store.LoadProblems[0]}), so the game starts anew.",
            _ => null,
        };
    }

    private static string Join(IReadOnlyList<string> files) => files.Count switch
    {
        0 => "(none)",
        1 => files[0],
        _ => string.Join(", ", files.Take(files.Count - 1)) + " and " + files[^1],
    };
}
