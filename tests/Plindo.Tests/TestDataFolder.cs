using Plindo.Engine;

namespace Plindo.Tests;

/// <summary>A fresh data folder for one run of the game, deleted afterwards.</summary>
public sealed class TestDataFolder : IDisposable
{
    public TestDataFolder()
        : this(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plindo-exe-tests", Guid.NewGuid().ToString("N")))
    {
    }

    public TestDataFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    public string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public string Preferences => File("preferences.txt");

    /// <summary>The entries of the preference file as it stands; fails when it does not read whole.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> StoredPreferences()
    {
        Assert.True(PreferenceFileFormat.TryRead(System.IO.File.ReadAllBytes(Preferences), out var entries, out var problem), problem);
        return entries;
    }

    public bool HasStored(string keyEnd) => StoredPreferences().Keys.Any(k => k.EndsWith(keyEnd, StringComparison.Ordinal));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A mount still busy; the temporary folder is cleaned by the system.
        }
    }
}
