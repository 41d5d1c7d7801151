namespace Plindo;

/// <summary>
/// The folder of the run's preference store, logs and embedded server: the one given with
/// --data-dir, or the per-user default. It must be a folder that exists or can be made; one that
/// exists but refuses writes still lets the game start (it says so when saving fails).
/// </summary>
public static class DataFolder
{
    /// <summary>Null when the folder is ready (its full path in <paramref name="path"/>); otherwise one line: what is wrong, and what to do.</summary>
    public static string? Prepare(string? given, out string path)
    {
        path = "";
        try
        {
            path = string.IsNullOrWhiteSpace(given)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Plindo")
                : Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"the data folder \"{given}\" is not a usable path ({e.Message}); give --data-dir a folder";
        }
        if (File.Exists(path)) return $"the data folder {path} is a file, not a folder; give --data-dir a folder";
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {path} cannot be made ({e.Message}); give --data-dir a folder you can write to";
        }
    }
}
