using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Plindo.Engine;

namespace TheCore;

/// <summary>
/// The game's typed access to the preference store. Natively stored: int32 and string. As text:
/// int64 (decimal), double and single-precision values (general format, up to 15 significant
/// digits; a float is widened first, so 0.1f is written 0.100000001490116) and objects (JSON).
/// Numbers are written and read in the invariant culture, so a change of the system's language
/// never makes a stored balance unreadable. Unreadable text reads as the caller's default and
/// stays stored as it is until it is next written. No write saves; <see cref="Save"/> does.
/// Main thread only.
/// </summary>
public static partial class LocalStorage
{
    // The game's own stored types through generated code; any other object through reflection, as
    // the storage's JSON calls take any object.
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            StoredJson.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

    [ThreadStatic] private static System.Buffers.ArrayBufferWriter<byte>? jsonBuffer;
    private static PreferenceStore store = new();
    private static int batchDepth;
    private static bool savePending;

    /// <summary>The store in use: the one given to <see cref="Use"/>, or one in memory only.</summary>
    public static PreferenceStore Store => store;

    /// <summary>Why the last save failed; null when it worked or none was tried.</summary>
    public static string? SaveProblem { get; private set; }

    /// <summary>True once a save to the store in use failed, even when a later one worked.</summary>
    public static bool AnySaveFailed { get; private set; }

    /// <summary>Told the reason when saving starts to fail: at the first failure, and again at the first one after a save that worked.</summary>
    public static Action<string>? SaveFailed { get; set; }

    /// <summary>Binds every later call to <paramref name="preferenceStore"/> (the host opens it from the data folder).</summary>
    public static void Use(PreferenceStore preferenceStore)
    {
        ArgumentNullException.ThrowIfNull(preferenceStore);
        store = preferenceStore;
        SaveProblem = null;
        AnySaveFailed = false;
        batchDepth = 0;
        savePending = false;
        ForgetWrittenTexts();
    }

    public static bool HasKey(string key) => store.HasKey(key);

    /// <summary>
    /// Writes the store to disk now (a simulation's store may keep it for its next write, see
    /// <see cref="Flush"/>). A refusal of the disk is logged and the values stay in memory for the
    /// next save; it never reaches the caller.
    /// </summary>
    public static void Save()
    {
        if (batchDepth > 0)
        {
            savePending = true;
            return;
        }
        Write(static preferences => preferences.Save());
    }

    /// <summary>
    /// <see cref="Save"/> now, with what a simulation's store kept back from its last saves (see
    /// <see cref="PreferenceStore.ForSimulation"/>): the last save of a run.
    /// </summary>
    public static void Flush() => Write(static preferences => preferences.Flush());

    private static void Write(Action<PreferenceStore> write)
    {
        try
        {
            write(store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A warning, not an error: the refusal is handled (kept in memory, tried again, told to the
            // player through SaveFailed), so it must not end a headless run that fails on errors.
            DebugLog.Warn($"LocalStorage: saving the preferences to {store.FilePath} failed ({e.Message}); they stay in memory");
            var firstOfARun = SaveProblem is null;
            SaveProblem = e.Message;
            AnySaveFailed = true;
            if (firstOfARun) Notify(e.Message);
            return;
        }
        if (SaveProblem is null) return;
        SaveProblem = null;
        DebugLog.Info($"LocalStorage: saving the preferences to {store.FilePath} works again");
    }

    private static void Notify(string reason)
    {
        try
        {
            SaveFailed?.Invoke(reason);
        }
        catch (Exception e)
        {
            DebugLog.Error("LocalStorage: telling of the failed save failed", e);
        }
    }

    /// <summary>
    /// Runs <paramref name="saves"/> as one save: the flushes they ask for write nothing until the
    /// last of them has run, then the store is written once. A periodic save of several parts thus
    /// reaches the disk whole, never one part ahead of the others.
    /// </summary>
    public static void Batch(Action saves)
    {
        ArgumentNullException.ThrowIfNull(saves);
        batchDepth++;
        try
        {
            saves();
        }
        finally
        {
            if (--batchDepth == 0 && savePending)
            {
                savePending = false;
                Save();
            }
        }
    }

    public static void Remove(string key) => store.Remove(key);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") =>
        store.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text : defaultValue;

    public static void SetLong(string key, long value)
    {
        var number = new WrittenNumber(false, value);
        if (!StillHolds(key, number)) SetNumber(key, number, FormatLong(value));
    }

    public static long GetLong(string key, long defaultValue = 0) =>
        TryParseLong(GetString(key, null), out var value) ? value : defaultValue;

    /// <summary>Stores a single-precision value (widened by the call) as double text.</summary>
    public static void SetFloat(string key, double value) => SetDouble(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryParseFloat(GetString(key, null), out var value) ? value : defaultValue;

    public static void SetDouble(string key, double value)
    {
        var number = new WrittenNumber(true, BitConverter.DoubleToInt64Bits(value));
        if (!StillHolds(key, number)) SetNumber(key, number, FormatDouble(value));
    }

    public static double GetDouble(string key, double defaultValue = 0d) =>
        TryParseDouble(GetString(key, null), out var value) ? value : defaultValue;

    /// <summary>
    /// Stores the object as JSON text; a null object writes nothing and the key keeps its value.
    /// A string map (what the game's parts store) whose entries, in order, are the ones last
    /// written under the key, while the key still holds the text they made, is not serialised
    /// again: the text would be the same, so a periodic save of an unchanged part costs a comparison.
    /// </summary>
    public static void SetJson(string key, object? value)
    {
        if (value is null) return;
        var map = value as Dictionary<string, string>;
        if (map is not null && StillHolds(key, map)) return;
        var text = map is not null ? StringMapJson(map) : JsonSerializer.Serialize(value, value.GetType(), JsonOptions);
        if (string.IsNullOrEmpty(text)) return;
        store.SetString(key, text);
        NoteWrittenMap(key, map, text);
    }

    // The JSON text the serialiser makes of a string map (the same escaping), written directly: a
    // periodic save writes the statistics' map every time.
    private static string StringMapJson(Dictionary<string, string> map)
    {
        var buffer = jsonBuffer ??= new System.Buffers.ArrayBufferWriter<byte>();
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, text) in map) writer.WriteString(name, text);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The object stored as JSON under the key; the default of T when the key is absent or empty.
    /// Text that is not JSON of T throws <see cref="JsonException"/>: the owner of the key decides.
    /// </summary>
    public static T? GetJson<T>(string key)
    {
        var text = GetString(key, null);
        if (string.IsNullOrEmpty(text)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions);
        }
        catch (ArgumentException e)
        {
            // Text that is not even well-formed UTF-16 (an unpaired surrogate) is not JSON either.
            throw new JsonException($"The text stored under {key} is not valid text.", e);
        }
    }
}
