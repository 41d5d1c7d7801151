using System.Globalization;
using System.Text.Json;
using TheCore;

namespace Vantor.Kesta.Config;

/// <summary>
/// The built-in tables of the cash-out options and of the money stages. The cash-out table can be
/// replaced by the remote configuration; it always holds the four options keyed 1 to 4 that the
/// cash-out screens read. The stage table can be tuned at start (<see cref="UseStageConfigs"/>).
/// </summary>
public static class KESTA_Configs
{
    /// <summary>Number of cash-out options, keyed 1 to this number.</summary>
    public const int RedeemOptionCount = 4;

    private const long StageLifetimeSeconds = 86400;

    private static volatile IReadOnlyDictionary<int, KESTA_RedeemConfig> redeemConfigs = BuiltInRedeemConfigs();

    /// <summary>Cash-out options by key 1 to 4.</summary>
    public static IReadOnlyDictionary<int, KESTA_RedeemConfig> RedeemConfigs => redeemConfigs;

    private static volatile IReadOnlyDictionary<int, KESTA_StageConfig> stageConfigs = BuiltInStageConfigs();

    /// <summary>Money stages 1 to 9 by stage number; stages 10 and 11 have no record.</summary>
    public static IReadOnlyDictionary<int, KESTA_StageConfig> StageConfigs => stageConfigs;

    /// <summary>
    /// Replaces the gift and the lifetime of the given stages (an operator's tuning, checked by its
    /// reader); the other stages keep theirs. A new start of the application puts the built-in table back.
    /// </summary>
    public static void UseStageConfigs(IReadOnlyDictionary<int, KESTA_StageConfig> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        if (stages.Count == 0) return;
        var table = BuiltInStageConfigs();
        foreach (var (stage, config) in stages)
        {
            if (!table.ContainsKey(stage)) throw new ArgumentException($"there is no stage {stage}; stages run from 1 to {table.Count}", nameof(stages));
            table[stage] = config with { ID = table[stage].ID };
        }
        stageConfigs = table;
        FrameworkReset.Register(() => stageConfigs = BuiltInStageConfigs());
    }

    private static Dictionary<int, KESTA_StageConfig> BuiltInStageConfigs() => new()
    {
        [1] = new(1, 90, StageLifetimeSeconds),
        [2] = new(1, 80, StageLifetimeSeconds),
        [3] = new(1, 70, StageLifetimeSeconds),
        [4] = new(1, 60, StageLifetimeSeconds),
        [5] = new(1, 50, StageLifetimeSeconds),
        [6] = new(1, 40, StageLifetimeSeconds),
        [7] = new(1, 30, StageLifetimeSeconds),
        [8] = new(1, 20, StageLifetimeSeconds),
        [9] = new(1, 10, StageLifetimeSeconds),
    };

    /// <summary>
    /// Replaces the cash-out table with the first four options of the remote JSON array. Absent or
    /// empty text changes nothing. The new table takes effect only when all four options were
    /// read completely; otherwise the error is logged and the current table stays.
    /// </summary>
    public static void KESTA_LoadRedeemConfigs(string? json)
    {
        if (string.IsNullOrEmpty(json)) return;

        var table = new Dictionary<int, KESTA_RedeemConfig>(RedeemOptionCount);
        string? problem;
        try
        {
            using var document = JsonDocument.Parse(json);
            problem = ReadOptions(document.RootElement, table);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // ArgumentException: text that is not well-formed UTF-16; InvalidOperationException: a
            // string member holding an escaped unpaired surrogate, which is JSON but no .NET text.
            problem = "not JSON: " + e.Message;
        }

        if (problem != null)
        {
            DebugLog.Error($"KESTA_LoadRedeemConfigs: cash-out table kept, {problem}; received: {json}");
            return;
        }
        redeemConfigs = table;
        FrameworkReset.Register(RestoreBuiltInRedeemConfigs);
        DebugLog.Log($"KESTA_LoadRedeemConfigs: {json}");
    }

    /// <summary>Puts the built-in cash-out table back (a new start of the application does the same).</summary>
    internal static void RestoreBuiltInRedeemConfigs() => redeemConfigs = BuiltInRedeemConfigs();

    // Fills table with keys 1 to 4; returns what was wrong, or null when all four were read.
    private static string? ReadOptions(JsonElement root, Dictionary<int, KESTA_RedeemConfig> table)
    {
        if (root.ValueKind != JsonValueKind.Array) return "not a JSON array";
        var length = root.GetArrayLength();
        if (length < RedeemOptionCount) return $"{length} options instead of {RedeemOptionCount}";
        for (var index = 0; index < RedeemOptionCount; index++)
        {
            if (!AddRedeemConfig(table, index + 1, root[index])) return $"option {index + 1} is incomplete";
        }
        return null;
    }

    // Reads one option; each field may be a JSON number or a numeric string.
    private static bool AddRedeemConfig(Dictionary<int, KESTA_RedeemConfig> table, int index, JsonElement jsonData)
    {
        if (jsonData.ValueKind != JsonValueKind.Object) return false;
        if (!TryReadInt(jsonData, "out_type", out var outType)
            || !TryReadInt(jsonData, "in_type", out var inType)
            || !TryReadFloat(jsonData, "in_amount", out var inAmount)
            || !TryReadFloat(jsonData, "out_amount", out var outAmount))
        {
            return false;
        }
        table[index] = new KESTA_RedeemConfig(outType, inType, inAmount, outAmount);
        return true;
    }

    private static bool TryReadInt(JsonElement item, string name, out int value)
    {
        value = 0;
        return MemberText(item, name) is { } text
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryReadFloat(JsonElement item, string name, out float value)
    {
        value = 0;
        return MemberText(item, name) is { } text
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    private static string? MemberText(JsonElement item, string name)
    {
        if (!item.TryGetProperty(name, out var member)) return null;
        return member.ValueKind switch
        {
            JsonValueKind.String => member.GetString(),
            JsonValueKind.Number => member.GetRawText(),
            _ => null,
        };
    }

    private static Dictionary<int, KESTA_RedeemConfig> BuiltInRedeemConfigs() => new()
    {
        [1] = new(1, KESTA_RedeemConfig.InTypeMoney, 100, 100),
        [2] = new(2, KESTA_RedeemConfig.InTypeChips, 500000, 2),
        [3] = new(3, KESTA_RedeemConfig.InTypeChips, 1150000, 5),
        [4] = new(4, KESTA_RedeemConfig.InTypeChips, 2000000, 10),
    };
}
