using System.Text.Json;
using System.Text.Json.Serialization;

namespace TheCore;

/// <summary>
/// The JSON the game writes and reads itself (its stored string maps, the analytics lines, the
/// attribution answer), with serialisation code generated at build time: the reflection-based
/// serialiser built its metadata and emitted its accessors at run time, during the start-up.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
public sealed partial class StoredJson : JsonSerializerContext;
