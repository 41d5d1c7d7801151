using System.Text.Json;
using TheCore;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>Storage keys, loading and saving of the player record.</summary>
public sealed partial class KESTA_UserData
{
    /// <summary>Prefix of every key of the record; the field's storage name follows it.</summary>
    public static readonly string KeyPrefix = KESTA_Const.KESTA_GetSaveKey("KESTA_UserData.");

    private static readonly RuleType[] CountedTypes = [.. Enum.GetValues<RuleType>().Where(t => t != RuleType.None)];

    private static readonly string[] CountedTypeNames = [.. CountedTypes.Select(t => t.ToString())];

    private static readonly Dictionary<string, RuleType> RuleTypesByName =
        Enum.GetValues<RuleType>().ToDictionary(t => t.ToString(), StringComparer.Ordinal);

    // The keys made so far: a periodic save writes some thirty of them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Keys = new(StringComparer.Ordinal);

    /// <summary>The storage key of a field ("Morvane.Plindo.KESTA_UserData." + name).</summary>
    public static string Key(string name) => Keys.GetOrAdd(name, static field => KeyPrefix + field);

    /// <summary>
    /// Reads every stored field (a missing, empty, mistyped or unreadable value gives the field's
    /// default), then runs <see cref="InitAfterLoad"/>. Never throws for stored contents.
    /// </summary>
    public void Load()
    {
        Money = LocalStorage.GetFloat(Key("Money"), 0);
        Chips = LocalStorage.GetLong(Key("Chips"), 0);
        Power = LocalStorage.GetInt(Key("Power"), KESTA_Const.InitPower);
        FruitExpectId = LocalStorage.GetInt(Key("FruitExpectId"), -1);

        Fruits.Clear();
        foreach (var (id, count) in StoredValues.ReadStringMap(Key("Fruits"), nameof(KESTA_UserData)))
        {
            if (LocalStorage.TryParseInt(id, out var fruit) && LocalStorage.TryParseInt(count, out var number)) Fruits[fruit] = number;
        }

        FruitGroupsInfo.LoadStored(StoredValues.ReadStringMap(Key("FruitGroups"), nameof(KESTA_UserData)));
        FruitStageNum = LocalStorage.GetInt(Key("FruitStageNum"), 0);
        LastCardsInfos.LoadSaveStr(LocalStorage.GetString(Key("LastCardsInfos"), null));
        UnusedCardsInfos.LoadSaveStr(LocalStorage.GetString(Key("UnusedCardsInfos"), null));
        LastEnterBackgroundTime = LocalStorage.GetLong(Key("LastEnterBackgroundTime"), 0);
        NextPowerRecoverTime = LocalStorage.GetLong(Key("NextPowerRecoverTime"), 0);

        var rtNums = LoadRuleCounts(rtNumDic, "RtNums", KESTA_Const.GetRuleUsableNum);
        DebugLog.Log($"LoadRtNumDic => {JsonSerializer.Serialize(rtNums)}");

        DailyPlayRound = LocalStorage.GetInt(Key("DailyPlayRound"), 0);
        StageGetMoney = LocalStorage.GetFloat(Key("StageGetMoney"), 0);
        StageSkillNum = LocalStorage.GetInt(Key("StageSkillNum"), 0);
        GameStage = LocalStorage.GetInt(Key("GameStage"), 0);
        StageEndTime = LocalStorage.GetLong(Key("StageEndTime"), 0);
        IsStageEnd = LocalStorage.GetInt(Key("IsStageEnd"), 0) == 1;
        StageDays = LocalStorage.GetInt(Key("StageDays"), 1);
        IsOrganic = LocalStorage.GetInt(Key("IsOrganic"), 1) == 1;
        DayRefreshMoneyNum = LocalStorage.GetInt(Key("DayRefreshMoneyNum"), 1);
        RefreshPlayRound = LocalStorage.GetInt(Key("RefreshPlayRound"), 0);
        DailySlotNumSkill = LocalStorage.GetInt(Key("DailySlotNumSkill"), 0);
        DailySlotNumManual = LocalStorage.GetInt(Key("DailySlotNumManual"), 0);
        TurntableMoney = LocalStorage.GetFloat(Key("TurntableMoney"), 0);
        StageDayRefreshMoneyNum = LocalStorage.GetInt(Key("StageDayRefreshMoneyNum"), 1);

        var stageRewards = LoadRuleCounts(GameStageRewardsNum, "GameStageRewardsNum", _ => 0);
        DebugLog.Log($"LoadGameStageRewardsNum => {JsonSerializer.Serialize(stageRewards)}");
        var dayRewards = LoadRuleCounts(StageDayRewardsNum, "StageDayRewardsNum", _ => 0);
        DebugLog.Log($"LoadStageDayRewardsNum => {JsonSerializer.Serialize(dayRewards)}");

        GiveRules.Clear();
        var giveRules = LocalStorage.GetString(Key("GiveRules"), "");
        if (giveRules.Length > 0)
        {
            foreach (var name in giveRules.Split(';'))
            {
                if (TryParseRuleName(name, out var type)) GiveRules.Add(type);
            }
        }

        InitAfterLoad();
    }

    /// <summary>
    /// Completes a load: generates the fruit groups on the first start (and stores them at once),
    /// credits the Power recovered while the game was away, and resets the country code.
    /// The credit uses the recovery interval of the stored statistics (loaded here when they were
    /// not yet), so a player with many rounds does not get a whole refill for a short absence.
    /// </summary>
    public void InitAfterLoad()
    {
        if (FruitExpectId == -1)
        {
            FruitExpectId = AppRandom.Range(1, KESTA_Const.TotalFruitTypes);
            FruitGroupsInfo.KESTA_GenGroups(FruitExpectId);
            // The excluded id goes with the groups, so they never disagree on disk.
            LocalStorage.SetInt(Key("FruitExpectId"), FruitExpectId);
            SaveFruitGroups(flush: true);
        }

        if (LastEnterBackgroundTime != 0)
        {
            var statics = KESTA_Statics.Instance;
            if (!statics.IsLoaded) statics.Load();
            var elapsed = (Int128)Now - LastEnterBackgroundTime;
            if (elapsed >= 1)
            {
                var points = elapsed / PowerRecoverInterval();
                AddPower((int)Int128.Min(points, int.MaxValue));
                if (Power < KESTA_Const.MaxPower) KESTA_UpdateNextPowerRecoverTime(true);
            }
        }

        CountryCode = "1";
    }

    /// <summary>Writes every stored field, then flushes the store once.</summary>
    public void Save()
    {
        LocalStorage.SetFloat(Key("Money"), Money);
        LocalStorage.SetLong(Key("Chips"), Chips);
        LocalStorage.SetInt(Key("Power"), Power);
        LocalStorage.SetJson(Key("Fruits"), Fruits.ToDictionary(p => LocalStorage.FormatInt(p.Key), p => LocalStorage.FormatInt(p.Value)));
        LocalStorage.SetInt(Key("FruitExpectId"), FruitExpectId);
        LocalStorage.SetInt(Key("FruitStageNum"), FruitStageNum);
        SaveFruitGroups(flush: false);
        LocalStorage.SetString(Key("LastCardsInfos"), LastCardsInfos.ToSaveStr());
        LocalStorage.SetString(Key("UnusedCardsInfos"), UnusedCardsInfos.ToSaveStr());
        LocalStorage.SetLong(Key("LastEnterBackgroundTime"), LastEnterBackgroundTime);
        LocalStorage.SetLong(Key("NextPowerRecoverTime"), NextPowerRecoverTime);
        LocalStorage.SetJson(Key("RtNums"), ToStoredCounts(rtNumDic));
        LocalStorage.SetInt(Key("DailyPlayRound"), DailyPlayRound);
        LocalStorage.SetFloat(Key("StageGetMoney"), StageGetMoney);
        LocalStorage.SetInt(Key("StageSkillNum"), StageSkillNum);
        LocalStorage.SetInt(Key("GameStage"), GameStage);
        LocalStorage.SetInt(Key("IsOrganic"), IsOrganic ? 1 : 0);
        LocalStorage.SetLong(Key("StageEndTime"), StageEndTime);
        LocalStorage.SetInt(Key("IsStageEnd"), IsStageEnd ? 1 : 0);
        LocalStorage.SetInt(Key("StageDays"), StageDays);
        LocalStorage.SetInt(Key("DayRefreshMoneyNum"), DayRefreshMoneyNum);
        LocalStorage.SetInt(Key("RefreshPlayRound"), RefreshPlayRound);
        LocalStorage.SetInt(Key("DailySlotNumSkill"), DailySlotNumSkill);
        LocalStorage.SetInt(Key("DailySlotNumManual"), DailySlotNumManual);
        LocalStorage.SetFloat(Key("TurntableMoney"), TurntableMoney);
        LocalStorage.SetInt(Key("StageDayRefreshMoneyNum"), StageDayRefreshMoneyNum);
        LocalStorage.SetJson(Key("GameStageRewardsNum"), ToStoredCounts(GameStageRewardsNum));
        LocalStorage.SetJson(Key("StageDayRewardsNum"), ToStoredCounts(StageDayRewardsNum));
        LocalStorage.SetString(Key("GiveRules"), string.Join(";", GiveRules));
        LocalStorage.Save();
    }

    private void SaveFruitGroups(bool flush)
    {
        LocalStorage.SetJson(Key("FruitGroups"), FruitGroupsInfo.ToStored());
        if (flush) LocalStorage.Save();
    }

    /// <summary>
    /// Every hand type but None, in enumeration order: the stored count when it reads, else the
    /// default. Returns the stored object as read (empty when nothing readable was stored).
    /// </summary>
    private static Dictionary<string, string> LoadRuleCounts(Dictionary<RuleType, int> counts, string name, Func<RuleType, int> defaultCount)
    {
        var stored = StoredValues.ReadStringMap(Key(name), nameof(KESTA_UserData));
        counts.Clear();
        foreach (var type in CountedTypes)
        {
            counts[type] = stored.TryGetValue(type.ToString(), out var text) && LocalStorage.TryParseInt(text, out var count)
                ? count
                : defaultCount(type);
        }

        return stored;
    }

    private static Dictionary<string, string> ToStoredCounts(Dictionary<RuleType, int> counts)
    {
        var stored = new Dictionary<string, string>(counts.Count, StringComparer.Ordinal);
        for (var i = 0; i < CountedTypes.Length; i++)
        {
            if (counts.TryGetValue(CountedTypes[i], out var count)) stored[CountedTypeNames[i]] = LocalStorage.FormatInt(count);
        }

        return stored;
    }

    /// <summary>Exactly a RuleType member name (case and all); numbers and lists of names are not names.</summary>
    private static bool TryParseRuleName(string name, out RuleType type) => RuleTypesByName.TryGetValue(name, out type);
}
