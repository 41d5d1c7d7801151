using System.Globalization;
using TheCore;
using Vantor.Kesta.Config;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>
/// The reward the pay table currently offers for every hand type. Each hand type points at one
/// row of the <see cref="RuleRewards"/> table through a sub-key: "m1" to "m8" pay money,
/// "chip1" to "chip6" pay chips. Stored as one JSON object: hand type name to "{index}:{sub-key}".
/// </summary>
public sealed class KESTA_RuleRewardsConf : Singleton<KESTA_RuleRewardsConf>
{
    /// <summary>Storage key of the configuration.</summary>
    public const string KEY = "Morvane.Plindo.KESTA_RuleRewardsConf";

    /// <summary>The sub-key of a hand type that has no usable stored entry.</summary>
    public const string DefaultSubKey = "m1";

    private static readonly RuleType[] PayingTypes = [.. Enum.GetValues<RuleType>().Where(t => t != RuleType.None)];

    private static readonly string[] PayingTypeNames = [.. PayingTypes.Select(t => t.ToString())];

    private static readonly Dictionary<string, RuleType> TypesByName = PayingTypes.ToDictionary(t => t.ToString(), StringComparer.Ordinal);

    private readonly Dictionary<RuleType, KESTA_RuleRewardConf> configDic = [];

    /// <summary>The entry of every hand type that has one (all but None once loaded).</summary>
    public IReadOnlyDictionary<RuleType, KESTA_RuleRewardConf> ConfigDic => configDic;

    /// <summary>The chips sub-key for a chips balance: richer players get smaller chip rewards.</summary>
    public static string KESTA_GetChipSubKey(long chips) => chips switch
    {
        < 200000 => "chip1",
        < 300000 => "chip2",
        < 350000 => "chip3",
        < 380000 => "chip4",
        < 400000 => "chip5",
        _ => "chip6",
    };

    /// <summary>
    /// The money sub-key for a stage day and its pay-table generation: "m1" to "m4" on the first
    /// day, "m5" to "m8" on the second, none otherwise.
    /// </summary>
    public static string? KESTA_GetMoneyConfName(int stageDays, int dayRefreshMoneyNum)
    {
        if (dayRefreshMoneyNum is < 1 or > 4) return null;
        return stageDays switch
        {
            1 => "m" + dayRefreshMoneyNum.ToString(CultureInfo.InvariantCulture),
            2 => "m" + (dayRefreshMoneyNum + 4).ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
    }

    /// <summary>
    /// Points the hand type at the table row of <paramref name="subKey"/>, with the given current
    /// index. A sub-key without a row for the type is logged and leaves the current entry in place.
    /// </summary>
    public void UpdateRuleTypeConf(RuleType ruleType, int index, string subKey) => TryUpdateRuleTypeConf(ruleType, index, subKey);

    /// <summary>The current reward of the hand type; nothing for a type without an entry (None).</summary>
    public KESTA_RuleRewardItem GetCurrentInfo(RuleType ruleType) =>
        configDic.TryGetValue(ruleType, out var conf) ? conf.GetCurrentInfo() : KESTA_RuleRewardItem.Nothing;

    /// <summary>Turns one hand type into chips for the given chips balance and returns its new reward.</summary>
    public KESTA_RuleRewardItem GetChipsConf(RuleType ruleType, long chips)
    {
        DebugLog.Log($"GetChipsConf: {ruleType}");
        UpdateRuleTypeConf(ruleType, 0, KESTA_GetChipSubKey(chips));
        return GetCurrentInfo(ruleType);
    }

    /// <summary>Switches the whole pay table to the money generation of the stage day, when there is one.</summary>
    public void KESTA_SwitchToMoneyConf(int stageDays, int dayRefreshMoneyNum)
    {
        var name = KESTA_GetMoneyConfName(stageDays, dayRefreshMoneyNum);
        if (name == null) return;
        DebugLog.Error($"SwitchToMoneyConf: {stageDays}, {dayRefreshMoneyNum}, {name}");
        foreach (var type in PayingTypes) UpdateRuleTypeConf(type, 0, name);
    }

    /// <summary>Switches the whole pay table to chips for the given chips balance.</summary>
    public void KESTA_SwitchToChipsConf(long chips)
    {
        DebugLog.Log("SwitchToChipsConf");
        var subKey = KESTA_GetChipSubKey(chips);
        foreach (var type in PayingTypes) UpdateRuleTypeConf(type, 0, subKey);
    }

    /// <summary>True when no hand type, apart from None and <paramref name="excludes"/>, currently pays money.</summary>
    public bool IsAllChips(IReadOnlyCollection<RuleType>? excludes = null)
    {
        foreach (var (type, conf) in configDic)
        {
            if (excludes != null && excludes.Contains(type)) continue;
            if (conf.GetCurrentInfo().Money > 0) return false;
        }
        return true;
    }

    /// <summary>
    /// 2 when the money reward just won for <paramref name="ruleType"/> was the last money on the
    /// pay table, otherwise 0. The amount is not used.
    /// </summary>
    public int CheckAfterGetMoney(RuleType ruleType, float money) => IsAllChips([ruleType]) ? 2 : 0;

    public void ResetAllIndexes()
    {
        foreach (var conf in configDic.Values) conf.ResetIndex();
    }

    /// <summary>
    /// Loads the configuration from the preference store; nothing stored, or stored text that is
    /// damaged, loads as a fresh pay table. A configuration written by an older configuration
    /// version (<see cref="KESTA_PUtils.IsConfigVersionUpdate"/>) is removed first. Called once at
    /// start, after <see cref="KESTA_PUtils.InitVersion"/> and before the player record.
    /// </summary>
    public void Load()
    {
        if (KESTA_PUtils.IsConfigVersionUpdate())
        {
            DebugLog.Log("删除旧版本的配置数据");
            LocalStorage.Remove(KEY);
        }
        LoadFrom(LocalStorage.GetString(KEY, null));
    }

    /// <summary>Writes every hand type's index and sub-key; the caller flushes the store.</summary>
    public void Save() => LocalStorage.SetJson(KEY, ToStoredEntries());

    /// <summary>
    /// Rebuilds every entry from the stored text (absent, empty or corrupt text reads as nothing
    /// stored). A hand type without a usable stored entry, or whose stored sub-key has no table
    /// row, gets index 0 of <see cref="DefaultSubKey"/>.
    /// </summary>
    internal void LoadFrom(string? stored)
    {
        configDic.Clear();
        var entries = ParseStoredEntries(stored);
        foreach (var type in PayingTypes)
        {
            var (index, subKey) = entries.TryGetValue(type, out var entry) ? entry : (0, DefaultSubKey);
            if (!TryUpdateRuleTypeConf(type, index, subKey)) UpdateRuleTypeConf(type, 0, DefaultSubKey);
        }
    }

    /// <summary>The stored form: hand type name to "{index}:{sub-key}", in hand type order.</summary>
    internal Dictionary<string, string> ToStoredEntries()
    {
        var stored = new Dictionary<string, string>(configDic.Count, StringComparer.Ordinal);
        for (var i = 0; i < PayingTypes.Length; i++)
        {
            if (configDic.TryGetValue(PayingTypes[i], out var conf)) stored[PayingTypeNames[i]] = conf.StoredText;
        }
        return stored;
    }

    private bool TryUpdateRuleTypeConf(RuleType ruleType, int index, string subKey)
    {
        DebugLog.Log($"UpdateRuleTypeConf: {ruleType}, {index}, {subKey}");
        var row = RuleRewards.Tem(ruleType, subKey);
        if (row == null)
        {
            DebugLog.Error($"UpdateRuleTypeConf: no reward row \"{ruleType}:{subKey}\", the reward of {ruleType} stays as it was");
            return false;
        }
        configDic[ruleType] = new KESTA_RuleRewardConf(index, row.valus, subKey);
        return true;
    }

    // Stored entries that can be used; everything else is logged and skipped.
    private static Dictionary<RuleType, (int Index, string SubKey)> ParseStoredEntries(string? stored)
    {
        var entries = new Dictionary<RuleType, (int, string)>();
        foreach (var (name, text) in StoredValues.ParseStringMap(stored, KEY, nameof(KESTA_RuleRewardsConf)))
        {
            if (!TypesByName.TryGetValue(name, out var type)) continue;
            if (TryParseEntry(text, out var entry)) entries[type] = entry;
            else DebugLog.Error($"KESTA_RuleRewardsConf: stored entry of {name} is corrupt: {text}");
        }
        return entries;
    }

    // "{index}:{sub-key}"; a missing ":" or a non-numeric index makes the entry unusable.
    private static bool TryParseEntry(string text, out (int Index, string SubKey) entry)
    {
        entry = default;
        var parts = text.Split(':');
        if (parts.Length < 2 || !LocalStorage.TryParseInt(parts[0], out var index)) return false;
        entry = (index, parts[1]);
        return true;
    }
}
