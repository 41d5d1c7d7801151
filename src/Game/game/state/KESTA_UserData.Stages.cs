using TheCore;
using Vantor.Kesta.Config;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>Stages, daily counters and Power of the player record. None of these saves.</summary>
public sealed partial class KESTA_UserData
{
    /// <summary>The event fired at the end of every stage switch.</summary>
    public const string GameStageChangedEvent = "GameStageChanged";

    /// <summary>
    /// Enters a stage: a lower stage than the current is refused; the same stage restarts. Resets
    /// the stage counters; a configured stage (1 to 9) gets its expiry and its given money.
    /// </summary>
    public void KESTA_SwitchGameStage(int stage)
    {
        if (stage < GameStage) return;
        GameStage = stage;
        StageGetMoney = 0;
        StageSkillNum = 0;
        StageDays = 1;
        StageDayRefreshMoneyNum = 1;
        ResetGameStageRewardsNum();
        ResetStageDayRewardsNum();
        TurntableMoney = 0;
        if (KESTA_Configs.StageConfigs.TryGetValue(stage, out var config))
        {
            IsStageEnd = false;
            StageEndTime = Now + config.ExpiredTime;
            AddMoney(config.GiveMoney, false);
            TurntableMoney = config.GiveMoney;
        }

        EventCore.Instance.Fire(GameStageChangedEvent, null, null);
        DebugLog.Log($"切换游戏阶段成功，当前阶段 => {GameStage}");
    }

    /// <summary>Starts the next day of the stage.</summary>
    public void CountStageDays()
    {
        StageDayRefreshMoneyNum = 1;
        StageDays += 1;
        ResetStageDayRewardsNum();
    }

    public void ResetGameStageRewardsNum() => ResetCounts(GameStageRewardsNum);

    public void ResetStageDayRewardsNum() => ResetCounts(StageDayRewardsNum);

    /// <summary>Counts one money win of the type in the stage; <paramref name="num"/> is not used (callers pass 1).</summary>
    public void CountGameStageRewardNum(RuleType ruleType, int num) =>
        GameStageRewardsNum[ruleType] = GameStageRewardsNum.GetValueOrDefault(ruleType) + 1;

    /// <summary>Counts one money win of the type on the stage day; <paramref name="num"/> is not used (callers pass 1).</summary>
    public void CountStageDayRewardsNum(RuleType ruleType, int num) =>
        StageDayRewardsNum[ruleType] = StageDayRewardsNum.GetValueOrDefault(ruleType) + 1;

    public int GetGameStageRewardNum(RuleType ruleType) => GameStageRewardsNum.GetValueOrDefault(ruleType);

    public int GetStageDayRewardsNum(RuleType ruleType) => StageDayRewardsNum.GetValueOrDefault(ruleType);

    /// <summary>The first and second money generations of a stage day (stages up to 10) are "high".</summary>
    public bool IsStageHigh()
    {
        if (GameStage > 10) return false;
        DebugLog.Log($"当前是高能状态 => {StageDayRefreshMoneyNum}");
        return StageDayRefreshMoneyNum < 3;
    }

    /// <summary>The third money generation of a stage day (stages up to 10) is "low".</summary>
    public bool IsStageLow()
    {
        if (GameStage > 10)
        {
            DebugLog.Log($"当前是非高能非低能状态 => {StageDayRefreshMoneyNum}");
            return false;
        }

        DebugLog.Log($"当前是低能状态 => {StageDayRefreshMoneyNum}");
        return StageDayRefreshMoneyNum == 3;
    }

    /// <summary>Daily reset: every hand type's uses back to its daily number, today's counters to 0.</summary>
    public void ResetDailyNums()
    {
        foreach (var type in CountedTypes) rtNumDic[type] = KESTA_Const.GetRuleUsableNum(type);
        DailyPlayRound = 0;
        DayRefreshMoneyNum = 0;
        DailySlotNumSkill = 0;
        DailySlotNumManual = 0;
    }

    /// <summary>Uses one of today's uses of the type, when any is left.</summary>
    public void UseRtNum(RuleType ruleType)
    {
        if (rtNumDic.TryGetValue(ruleType, out var count) && count > 0) rtNumDic[ruleType] = count - 1;
    }

    public int GetRtNum(RuleType ruleType) => rtNumDic.GetValueOrDefault(ruleType);

    /// <summary>Adds Power (only a positive amount), up to <see cref="KESTA_Const.MaxPower"/>.</summary>
    public void AddPower(int powerAdd)
    {
        if (powerAdd <= 0) return;
        Power = (int)Math.Min(KESTA_Const.MaxPower, (long)Power + powerAdd);
        KESTA_OnPowerChanged?.Invoke(Power);
    }

    /// <summary>Uses Power (only a positive amount), down to 0.</summary>
    public void UsePower(int powerUsed)
    {
        if (powerUsed <= 0) return;
        Power = (int)Math.Max(0, (long)Power - powerUsed);
        KESTA_OnPowerChanged?.Invoke(Power);
    }

    /// <summary>The energy advertisement's reward: 80 more Power, above the usual ceiling if need be.</summary>
    public void ResetPower()
    {
        Power = (int)Math.Min(int.MaxValue, (long)Power + KESTA_Const.MaxPower);
        KESTA_OnPowerChanged?.Invoke(Power);
    }

    /// <summary>Enough Power for a deal of five cards.</summary>
    public bool HasPower() => Power > 4;

    /// <summary>
    /// Stops (false) or starts (true) the recovery clock. Starting keeps a deadline that is still
    /// ahead; a deadline further ahead than one interval (the clock was set back, or the stored
    /// value is garbage) is replaced, so recovery never stalls.
    /// </summary>
    public void KESTA_UpdateNextPowerRecoverTime(bool start)
    {
        if (!start)
        {
            NextPowerRecoverTime = 0;
            return;
        }

        var now = Now;
        var interval = PowerRecoverInterval();
        if (NextPowerRecoverTime != 0 && now < NextPowerRecoverTime && NextPowerRecoverTime - now <= interval) return;
        NextPowerRecoverTime = now + interval;
    }

    /// <summary>Seconds until the next Power point, at least 0 and at most one recovery interval.</summary>
    public int GetNextPowerRecoverRemainedTime()
    {
        var remaining = NextPowerRecoverTime - Now;
        if (remaining <= 0) return 0;
        var interval = PowerRecoverInterval();
        if (remaining > interval)
        {
            // A deadline beyond one interval cannot come from this clock: start a fresh interval.
            NextPowerRecoverTime = Now + interval;
            return interval;
        }

        return (int)remaining;
    }

    /// <summary>Seconds to recover one Power point for this player, from the statistics' normal rounds.</summary>
    private int PowerRecoverInterval() => KESTA_Const.GetPowerRecoverTime(IsOrganic, KESTA_Statics.Instance.Round7);

    private static void ResetCounts(Dictionary<RuleType, int> counts)
    {
        foreach (var type in counts.Keys.ToList()) counts[type] = 0;
    }
}
