using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The game server's reply envelope: a JSON object with "code" (0 = success), "time", "message"
/// and optionally "data". A reply that is not such an object is not <see cref="IsValid"/>, and
/// whoever received it does nothing further with it.
/// </summary>
public sealed class KESTA_Response
{
    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Parses <paramref name="text"/>; never throws.</summary>
    public KESTA_Response(string? text)
    {
        Raw = ParseObject(text);
        if (Raw == null || !Raw.ContainsKey("code") || !Raw.ContainsKey("time") || !Raw.ContainsKey("message")) return;

        // A code that is not an integer is not a success: such a reply is treated as invalid.
        if (!long.TryParse(TextOf(Raw["code"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            DebugLog.Error("TryParse code failed");
            return;
        }
        Code = code;
        if (long.TryParse(TextOf(Raw["time"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var time)) Time = time;
        else DebugLog.Error("TryParse time failed");
        Message = TextOf(Raw["message"]) ?? "";
        Data = Raw.TryGetPropertyValue("data", out var data) ? data : null;
        IsValid = true;
    }

    /// <summary>The parsed root object; null when the text was not a JSON object.</summary>
    public JsonObject? Raw { get; }

    /// <summary>True for a JSON object with "code", "time" and "message" and an integer code.</summary>
    public bool IsValid { get; }

    public long Code { get; }

    public long Time { get; }

    public string Message { get; } = "";

    /// <summary>The value under "data"; null when absent (or JSON null).</summary>
    public JsonNode? Data { get; }

    public int KESTA_GetDataFieldInt(string key, int defaultValue) =>
        int.TryParse(DataText(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public long KESTA_GetDataFieldLong(string key, long defaultValue) =>
        long.TryParse(DataText(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public string KESTA_GetDataFieldString(string key, string defaultValue) => DataText(key) ?? defaultValue;

    public bool KESTA_GetDataFieldBool(string key, bool defaultValue) =>
        bool.TryParse(DataText(key), out var value) ? value : defaultValue;

    public JsonNode? KESTA_GetDataFieldObject(string key) => Data is JsonObject data && data.TryGetPropertyValue(key, out var value) ? value : null;

    public bool KESTA_DataFieldHasKey(string key) => Data is JsonObject data && data.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> of the root.</summary>
    public JsonNode? KESTA_GetObject(string key) => Raw != null && Raw.TryGetPropertyValue(key, out var value) ? value : null;

    /// <summary>The text of a JSON value: a string as it is, anything else as its JSON text; null for JSON null.</summary>
    public static string? TextOf(JsonNode? node)
    {
        if (node == null) return null;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String) return value.GetValue<string>();
        return node.ToJsonString();
    }

    private string? DataText(string key) => TextOf(KESTA_GetDataFieldObject(key));

    private static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var root = JsonNode.Parse(text, NodeOptions) as JsonObject;
            // Reading the members once makes duplicate or malformed members fail here, not later.
            _ = root?.Count;
            return root;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
