namespace Plindo.Engine;

/// <summary>
/// The persistent key/value store of the game: int32, float and string values under string keys,
/// kept in memory and written to one file by <see cref="Save"/>. A key holds one value; writing
/// a value of another kind replaces it, and a getter of another kind sees the default.
/// <para>
/// Saving is atomic: the whole store goes to "&lt;file&gt;.tmp" in the same folder, is flushed to
/// the disk, the current file becomes the backup "&lt;file&gt;.bak" (a hard link, so the main file
/// never disappears) and the temporary file is renamed over the main file. Whenever the process
/// dies, the main file holds either the previous or the new contents, whole.
/// </para>
/// <para>
/// Opening reads the main file; when it is damaged it is set aside as "&lt;file&gt;.corrupt-N"
/// (never deleted) and the backup is tried the same way. A file is taken whole or not at all,
/// so the game never starts from a mixture of two saves. When neither can be read the store
/// starts empty. When the main file reads whole, the backup is checked too and set aside when
/// damaged. A folder standing where one of the files belongs is renamed aside before a save.
/// The format is <see cref="PreferenceFileFormat"/>.
/// </para>
/// Not thread-safe: the game uses it from the main thread only.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // Each value's line of the file, made at the first save after the value was set; a save
    // copies the lines of the values that did not change instead of formatting them again.
    private readonly Dictionary<string, byte[]> lines = new(StringComparer.Ordinal);

    // The keys in the file's order; null once a key was added or removed.
    private string[]? sortedKeys;
    private readonly List<string> setAside = [];
    private readonly List<string> loadProblems = [];
    private bool dirty;

    // When a simulation's store may write again (Environment.TickCount64, milliseconds).
    private long nextSimulationWrite;

    // True while the main file on disk is one this store read whole or wrote itself; only such a
    // file may become the backup.
    private bool mainFileTrusted;

    /// <summary>A store that lives in memory only; <see cref="Save"/> writes nothing.</summary>
    public PreferenceStore()
    {
    }

    private PreferenceStore(string filePath) => FilePath = Path.GetFullPath(filePath);

    /// <summary>The main file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    public string? TemporaryPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>Which file the contents came from when the store was opened.</summary>
    public PreferenceSource LoadedFrom { get; private set; }

    /// <summary>What was renamed aside, as full paths: files found damaged at opening, folders in the way of a save.</summary>
    public IReadOnlyList<string> SetAsideFiles => setAside;

    /// <summary>What went wrong while opening, one sentence per file, for the log.</summary>
    public IReadOnlyList<string> LoadProblems => loadProblems;

    public int Count => values.Count;

    /// <summary>
    /// A simulation's store (off by default): a save neither waits for the disk nor keeps a backup,
    /// it only renames the new file over the old one, and it writes at most once every
    /// <see cref="SimulationWriteInterval"/> of real time: a save sooner than that keeps its
    /// contents for the next write (the game saves every few seconds of its own time, which a
    /// simulation passes many times a second), and <see cref="Flush"/> writes them at the end. The
    /// file is always one whole save; a simulation killed outright loses at most the last second,
    /// a machine losing power a little more; and a simulation costs a fraction.
    /// </summary>
    public bool ForSimulation { get; set; }

    /// <summary>The least real time between two writes of a simulation's store (a second).</summary>
    public TimeSpan SimulationWriteInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>, creating its folder when needed.
    /// Never fails for damaged or unreadable files: see the class description.
    /// </summary>
    public static PreferenceStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(store.FilePath)!);
        store.LoadFromDisk();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGetValue(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Deletes the key; nothing when it is absent.</summary>
    public void Remove(string key)
    {
        if (!values.Remove(key)) return;
        lines.Remove(key);
        sortedKeys = null;
        dirty = true;
    }

    /// <summary>
    /// Writes the whole store to its file atomically (see the class description). Does nothing for
    /// a store in memory, or when nothing changed since the last save and the file exists.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk
    /// refuses; the contents stay in memory and the files on disk are as before.
    /// </summary>
    public void Save()
    {
        if (FilePath is null)
        {
            dirty = false;
            return;
        }

        if (!dirty && mainFileTrusted && File.Exists(FilePath)) return;
        if (ForSimulation && mainFileTrusted && Environment.TickCount64 < nextSimulationWrite) return;

        var temporary = TemporaryPath!;
        var contents = PreferenceFileFormat.Assemble(EntryLines());
        MoveFolderOutOfTheWay(temporary);
        MoveFolderOutOfTheWay(BackupPath!);
        MoveFolderOutOfTheWay(FilePath);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                // Owner-only, before anything is written: the store holds the account token.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                stream.Write(contents);
                stream.Flush(flushToDisk: !ForSimulation);
            }

            if (ForSimulation && mainFileTrusted)
            {
                File.Move(temporary, FilePath, overwrite: true);
            }
            else if (File.Exists(FilePath))
            {
                if (mainFileTrusted)
                {
                    File.Replace(temporary, FilePath, BackupPath, ignoreMetadataErrors: true);
                }
                else
                {
                    // A file we did not write and could not read: keep it, never overwrite it.
                    SetAside(FilePath);
                    File.Move(temporary, FilePath);
                }
            }
            else
            {
                File.Move(temporary, FilePath);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        mainFileTrusted = true;
        dirty = false;
        nextSimulationWrite = Environment.TickCount64 + (long)SimulationWriteInterval.TotalMilliseconds;
    }

    /// <summary>
    /// <see cref="Save"/>, writing at once what a simulation's store kept back from its last saves
    /// (see <see cref="ForSimulation"/>); for any other store the same as <see cref="Save"/>.
    /// </summary>
    public void Flush()
    {
        nextSimulationWrite = 0;
        Save();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var present = values.TryGetValue(key, out var old);
        if (present && old.Equals(value)) return;
        values[key] = value;
        lines.Remove(key);
        if (!present) sortedKeys = null;
        dirty = true;
    }

    private byte[][] EntryLines()
    {
        if (sortedKeys is null)
        {
            sortedKeys = [.. values.Keys];
            Array.Sort(sortedKeys, StringComparer.Ordinal);
        }

        var entryLines = new byte[sortedKeys.Length][];
        for (var i = 0; i < sortedKeys.Length; i++)
        {
            var key = sortedKeys[i];
            if (!lines.TryGetValue(key, out var line))
            {
                line = PreferenceFileFormat.EncodeEntry(key, values[key]);
                lines[key] = line;
            }

            entryLines[i] = line;
        }

        return entryLines;
    }

    private void LoadFromDisk()
    {
        if (TryLoad(FilePath!))
        {
            LoadedFrom = PreferenceSource.MainFile;
            mainFileTrusted = true;
            CheckBackup();
            return;
        }

        if (TryLoad(BackupPath!))
        {
            LoadedFrom = PreferenceSource.Backup;
            // The next save writes a new main file (or, when the damaged main file could not be
            // set aside, sets it aside then) and leaves this backup in place.
            dirty = true;
            return;
        }

        LoadedFrom = PreferenceSource.None;
    }

    /// <summary>Fills the store from <paramref name="path"/>; a damaged file is set aside.</summary>
    private bool TryLoad(string path)
    {
        byte[] contents;
        try
        {
            if (!File.Exists(path)) return false;
            contents = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loadProblems.Add($"{path} could not be read: {e.Message}");
            return false;
        }

        if (PreferenceFileFormat.TryRead(contents, out var entries, out var problem))
        {
            foreach (var (key, value) in entries) values[key] = value;
            return true;
        }

        try
        {
            var aside = SetAside(path);
            loadProblems.Add($"{path} is damaged ({problem}); kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loadProblems.Add($"{path} is damaged ({problem}) and could not be set aside: {e.Message}");
        }

        return false;
    }

    // A damaged backup would be no help the day the main file is damaged: it is set aside now, and
    // the next save makes a new one.
    private void CheckBackup()
    {
        var backup = BackupPath!;
        try
        {
            if (!File.Exists(backup) || PreferenceFileFormat.TryRead(File.ReadAllBytes(backup), out _, out var problem)) return;
            var aside = SetAside(backup);
            loadProblems.Add($"the backup {backup} is damaged ({problem}); kept as {aside}, the next save writes a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loadProblems.Add($"the backup {backup} could not be checked: {e.Message}");
        }
    }

    // A folder where one of the store's files belongs would make every save fail: it is renamed aside, never deleted.
    private void MoveFolderOutOfTheWay(string path)
    {
        if (!Directory.Exists(path)) return;
        try
        {
            var aside = SetAside(path);
            EngineLog.Warn($"Preferences: a folder stood where {path} belongs; moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warn($"Preferences: a folder stands where {path} belongs and could not be moved: {e.Message}");
        }
    }

    private string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (Path.Exists(aside)) continue;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            setAside.Add(aside);
            return aside;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save, which overwrites it.
        }
    }
}
