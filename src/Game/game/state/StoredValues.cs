using System.Text.Json;
using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// Tolerant readers of the player state's stored values: whatever a key holds (nothing, text
/// of another shape, garbage), they give something usable and log what they dropped.
/// </summary>
internal static class StoredValues
{
    /// <summary>
    /// The JSON object of strings stored under <paramref name="key"/>. Text that is not a JSON
    /// object reads as an empty map; members whose value is not a string are skipped.
    /// </summary>
    public static Dictionary<string, string> ReadStringMap(string key, string owner) =>
        ParseStringMap(LocalStorage.GetString(key, null), key, owner);

    /// <summary>As <see cref="ReadStringMap"/>, for <paramref name="text"/> read from <paramref name="key"/> already.</summary>
    public static Dictionary<string, string> ParseStringMap(string? text, string key, string owner)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not even well-formed UTF-16 (an unpaired surrogate).
            DebugLog.Error($"{owner}: stored {key} is not JSON ({e.Message}), read as empty");
            return map;
        }

        using var json = document;
        if (json.RootElement.ValueKind != JsonValueKind.Object)
        {
            DebugLog.Error($"{owner}: stored {key} is not a JSON object, read as empty");
            return map;
        }

        foreach (var member in json.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String) continue;
            try
            {
                map[member.Name] = member.Value.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // An escaped unpaired surrogate ("\ud800") is valid JSON but no .NET text.
                DebugLog.Error($"{owner}: stored {key} has a member that is not valid text, skipped");
            }
        }

        return map;
    }
}
