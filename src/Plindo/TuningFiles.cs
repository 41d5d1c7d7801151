using System.Globalization;
using System.Text.Json;
using Plindo.Server.Hosting;
using Vantor.Kesta;
using Vantor.Kesta.Config;

namespace Plindo;

/// <summary>
/// The files of what an operator tunes: a pay table ("--pay-table"), the money stages ("--stages")
/// and the cash-out options ("--cash-out"), each JSON (comments and trailing commas allowed). A file
/// names only what it changes; the rest keeps its built-in value. A file that cannot be read or holds
/// a value the game cannot use throws <see cref="FormatException"/> naming the file and the fault.
/// </summary>
public static class TuningFiles
{
    /// <summary>A money stage's gift stays below this, so play alone never reaches the 100 dollars of the PayPal option.</summary>
    public const float MaxStageGift = KESTA_UserData.MoneyCap;

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The tuning of the pay-table and stage files given (either may be null).</summary>
    public static GameTuning Read(string? payTable, string? stages) => new()
    {
        PayTable = payTable is null ? new Dictionary<string, string>() : ReadPayTable(payTable),
        Stages = stages is null ? new Dictionary<int, KESTA_StageConfig>() : ReadStages(stages),
    };

    /// <summary>
    /// A pay table: an object of hand types ("FullHouse"), each an object of the table's columns
    /// ("chip1" to "chip6" pay chips, a whole number; "m1" to "m8" pay dollars, "$0.04") with the
    /// reward. The cells as the game keys them ("FullHouse:m3") with their reward texts.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ReadPayTable(string path)
    {
        const string what = "pay table";
        var root = Parse(path, what);
        if (root.ValueKind != JsonValueKind.Object) throw Fault(what, path, "it must be a JSON object of hand types, e.g. { \"FullHouse\": { \"m1\": \"$0.12\" } }");
        var hands = RuleRewards.HandTypes.Select(t => t.ToString()).ToList();
        var cells = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var hand in root.EnumerateObject())
        {
            if (!hands.Contains(hand.Name)) throw Fault(what, path, $"\"{hand.Name}\" is no hand type; the hand types are {string.Join(", ", hands)}");
            if (hand.Value.ValueKind != JsonValueKind.Object) throw Fault(what, path, $"{hand.Name} must be an object of columns, e.g. {{ \"m1\": \"$0.12\", \"chip1\": 350 }}");
            foreach (var cell in hand.Value.EnumerateObject())
            {
                if (!RuleRewards.ColumnNames.Contains(cell.Name)) throw Fault(what, path, $"{hand.Name} has no column \"{cell.Name}\"; the columns are {string.Join(", ", RuleRewards.ColumnNames)}");
                var text = cell.Value.ValueKind switch
                {
                    JsonValueKind.String => cell.Value.GetString()!,
                    JsonValueKind.Number => cell.Value.GetRawText(),
                    _ => throw Fault(what, path, $"{hand.Name} {cell.Name} must be a reward text such as \"$0.12\" or 350"),
                };
                cells[hand.Name + ":" + cell.Name] = CheckedReward(text, cell.Name.StartsWith('m'), () => $"{hand.Name} {cell.Name}", what, path);
            }
        }
        return cells;
    }

    /// <summary>
    /// The money stages: an object keyed by stage number ("1" to "9"), each with "GiveMoney" (the
    /// dollars credited when the stage is entered) and "ExpiredTime" (its lifetime in seconds), either
    /// left out to keep the built-in value.
    /// </summary>
    public static IReadOnlyDictionary<int, KESTA_StageConfig> ReadStages(string path)
    {
        const string what = "stage table";
        var root = Parse(path, what);
        if (root.ValueKind != JsonValueKind.Object) throw Fault(what, path, "it must be a JSON object keyed by stage number, e.g. { \"1\": { \"GiveMoney\": 90, \"ExpiredTime\": 86400 } }");
        var stages = new SortedDictionary<int, KESTA_StageConfig>();
        foreach (var member in root.EnumerateObject())
        {
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || !KESTA_Configs.StageConfigs.TryGetValue(stage, out var shipped))
                throw Fault(what, path, $"\"{member.Name}\" is no stage; the stages are 1 to {KESTA_Configs.StageConfigs.Count}");
            if (member.Value.ValueKind != JsonValueKind.Object) throw Fault(what, path, $"stage {stage} must be an object with GiveMoney and ExpiredTime");
            var config = shipped;
            foreach (var field in member.Value.EnumerateObject())
            {
                config = field.Name switch
                {
                    nameof(KESTA_StageConfig.GiveMoney) when field.Value.TryGetSingle(out var gift) && gift >= 0 && gift <= MaxStageGift => config with { GiveMoney = gift },
                    nameof(KESTA_StageConfig.GiveMoney) => throw Fault(what, path, string.Create(CultureInfo.InvariantCulture, $"stage {stage} GiveMoney must be dollars from 0 to {MaxStageGift}")),
                    nameof(KESTA_StageConfig.ExpiredTime) when field.Value.TryGetInt64(out var seconds) && seconds >= 60 => config with { ExpiredTime = seconds },
                    nameof(KESTA_StageConfig.ExpiredTime) => throw Fault(what, path, $"stage {stage} ExpiredTime must be whole seconds, 60 or more"),
                    _ => throw Fault(what, path, $"stage {stage} has no setting \"{field.Name}\"; a stage has GiveMoney and ExpiredTime"),
                };
            }
            stages[stage] = config;
        }
        return stages;
    }

    /// <summary>
    /// The cash-out options: a JSON array of options as the companion server's "CashOutOptions"
    /// setting has them ("OutType", "InType" 1 Money or 2 Chips, "InAmount", "OutAmount"), at least four.
    /// They replace the server's options as a whole.
    /// </summary>
    public static List<CashOutOption> ReadCashOut(string path)
    {
        const string what = "cash-out options";
        var root = Parse(path, what);
        if (root.ValueKind != JsonValueKind.Array) throw Fault(what, path, "it must be a JSON array of options, e.g. [ { \"OutType\": 1, \"InType\": 1, \"InAmount\": 100, \"OutAmount\": 100 }, ... ]");
        var options = new List<CashOutOption>();
        var fields = typeof(CashOutOption).GetProperties().Select(p => p.Name).ToList();
        foreach (var item in root.EnumerateArray())
        {
            var number = options.Count + 1;
            if (item.ValueKind != JsonValueKind.Object) throw Fault(what, path, $"option {number} must be an object with {string.Join(", ", fields)}");
            var unknown = item.EnumerateObject().Select(f => f.Name).FirstOrDefault(name => !fields.Contains(name));
            if (unknown is not null)
                throw Fault(what, path, $"option {number} has no setting \"{unknown}\"; an option has {string.Join(", ", fields)}");
            var missing = fields.FirstOrDefault(f => !item.TryGetProperty(f, out _));
            if (missing is not null) throw Fault(what, path, $"option {number} lacks {missing}");
            if (!item.GetProperty(nameof(CashOutOption.OutType)).TryGetInt32(out var outType) || !item.GetProperty(nameof(CashOutOption.InType)).TryGetInt32(out var inType)
                || !item.GetProperty(nameof(CashOutOption.InAmount)).TryGetDouble(out var inAmount) || !item.GetProperty(nameof(CashOutOption.OutAmount)).TryGetDouble(out var outAmount))
                throw Fault(what, path, $"option {number} needs whole numbers for OutType and InType and numbers for InAmount and OutAmount");
            options.Add(new CashOutOption { OutType = outType, InType = inType, InAmount = inAmount, OutAmount = outAmount });
        }
        return CashOutOption.Problem(options) is { } problem ? throw Fault(what, path, problem.TrimEnd('.')) : options;
    }

    // A reward text the game reads: dollars ("$0.12", above 0, below 100) in a money column, whole chips (0 or more) in a chips column.
    private static string CheckedReward(string text, bool money, Func<string> cell, string what, string path)
    {
        var trimmed = text.Trim();
        if (!KESTA_RuleRewardItem.TryParse(trimmed, out var item) || trimmed.Contains(';', StringComparison.Ordinal))
            throw Fault(what, path, $"{cell()}: \"{text}\" is no reward; write dollars as \"$0.12\" and chips as a whole number");
        if (money && (!trimmed.Contains('$', StringComparison.Ordinal) || item.Money <= 0 || item.Money >= 100))
            throw Fault(what, path, $"{cell()} is a money column: its reward must be dollars above 0 and below 100, such as \"$0.12\"");
        if (!money && (trimmed.Contains('$', StringComparison.Ordinal) || item.Chips < 0))
            throw Fault(what, path, $"{cell()} is a chips column: its reward must be a whole number of chips, 0 or more");
        return trimmed;
    }

    private static JsonElement Parse(string path, string what)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"the {what} {path} cannot be read: {e.Message}", e);
        }
        try
        {
            using var document = JsonDocument.Parse(text, Json);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"the {what} {path} is not valid JSON: {e.Message}", e);
        }
    }

    private static FormatException Fault(string what, string path, string fault) => new($"the {what} {path}: {fault}");
}
