using TheCore;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>
/// The persistent record of the player: Money and Chips, Power, the fruit collection, the cards of
/// an unfinished round, the stage and its counters and the daily counters, plus a few values from
/// the game server that live only while the process runs. Other code reads and changes the
/// fields directly; nothing saves by itself (the round procedure calls <see cref="Save"/>).
/// Split by topic: persistence, stages and Power, fruits. Main thread only.
/// </summary>
public sealed partial class KESTA_UserData : Singleton<KESTA_UserData>
{
    /// <summary>The most Money play can bring the balance to.</summary>
    public const float MoneyCap = 99.99f;

    /// <summary>Cash balance in dollars; never above <see cref="MoneyCap"/> through <see cref="AddMoney"/>.</summary>
    public float Money { get; set; }

    /// <summary>Coin balance; never below 0 through <see cref="KESTA_CostChips"/>.</summary>
    public long Chips { get; set; }

    /// <summary>Energy: one point per card dealt to the table.</summary>
    public int Power { get; set; } = KESTA_Const.InitPower;

    /// <summary>Fruit id (1 to 36) to number collected.</summary>
    public Dictionary<int, int> Fruits { get; } = [];

    /// <summary>The one fruit id left out of the groups; -1 until the groups are generated.</summary>
    public int FruitExpectId { get; set; } = -1;

    public FruitGroups FruitGroupsInfo { get; } = new();

    /// <summary>Fruit-collecting events since a fruit group was last completed.</summary>
    public int FruitStageNum { get; set; }

    public LastCardsInfo LastCardsInfos { get; } = new();

    public UnusedCardsInfo UnusedCardsInfos { get; } = new();

    /// <summary>Unix seconds when the application last lost focus; 0 = never.</summary>
    public long LastEnterBackgroundTime { get; set; }

    /// <summary>Unix seconds when the next Power point is due; 0 = no recovery running.</summary>
    public long NextPowerRecoverTime { get; set; }

    /// <summary>Remaining daily uses of each hand type.</summary>
    public Dictionary<RuleType, int> rtNumDic { get; } = [];

    /// <summary>Normal rounds played today.</summary>
    public int DailyPlayRound { get; set; }

    /// <summary>Money won in the current stage.</summary>
    public float StageGetMoney { get; set; }

    public int StageSkillNum { get; set; }

    /// <summary>Current stage; 0 = no stage entered yet.</summary>
    public int GameStage { get; set; }

    /// <summary>Money wins per hand type in the current stage.</summary>
    public Dictionary<RuleType, int> GameStageRewardsNum { get; } = [];

    /// <summary>Unix seconds when the current stage expires.</summary>
    public long StageEndTime { get; set; }

    /// <summary>The current stage expired and its given money was settled.</summary>
    public bool IsStageEnd { get; set; }

    /// <summary>Day number within the current stage, from 1.</summary>
    public int StageDays { get; set; } = 1;

    /// <summary>Money wins per hand type on the current stage day.</summary>
    public Dictionary<RuleType, int> StageDayRewardsNum { get; } = [];

    /// <summary>Money pay-table refreshes today.</summary>
    public int DayRefreshMoneyNum { get; set; } = 1;

    /// <summary>Money pay-table generation of the current stage day.</summary>
    public int StageDayRefreshMoneyNum { get; set; } = 1;

    /// <summary>Normal rounds since the last pay-table refresh.</summary>
    public int RefreshPlayRound { get; set; }

    public int DailySlotNumSkill { get; set; }

    public int DailySlotNumManual { get; set; }

    /// <summary>Called with the new Power after every change through the Power operations.</summary>
    public Action<int>? KESTA_OnPowerChanged { get; set; }

    /// <summary>The key (1 to 4) of the cash-out option chosen in the cash-out flow; not stored.</summary>
    public int RedeemCnfId { get; set; }

    /// <summary>The payment e-mail entered in the cash-out flow; not stored.</summary>
    public string? RedeemEmail { get; set; }

    /// <summary>Telephone country code, from the login reply; not stored.</summary>
    public string CountryCode { get; set; } = "1";

    /// <summary>The install was not attributed to a paid campaign; cleared by the login reply.</summary>
    public bool IsOrganic { get; set; } = true;

    /// <summary>The server flags the player as cheating; not stored.</summary>
    public bool IsCheat { get; set; }

    /// <summary>Money given by the stage wheel for the current stage.</summary>
    public float TurntableMoney { get; set; }

    /// <summary>Hand types already gifted today.</summary>
    public List<RuleType> GiveRules { get; } = [];

    /// <summary>The wall clock; the game's, or a fake one in tests.</summary>
    public TimeProvider Clock { get; set; } = TheCore.Utils.TimeHelper.Clock;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, rounded down.</summary>
    public long Now => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Adds money (only a sum of at least 0), capped at <see cref="MoneyCap"/>; with <paramref name="addStage"/> the amount actually added counts as stage winnings.</summary>
    public void AddMoney(float money, bool addStage)
    {
        if (!(money >= 0)) return;
        var before = Money;
        Money = Math.Min(MoneyCap, Money + money);
        if (addStage && Money > before) StageGetMoney += Money - before;
    }

    public void KESTA_CostMoney(float money)
    {
        if (!(money >= 0)) return;
        Money = Math.Max(0, Money - money);
    }

    public bool KESTA_HasMoney(float money) => money >= 0 && money <= Money;

    public void KESTA_AddChips(long chips)
    {
        if (chips < 0) return;
        Chips = chips > long.MaxValue - Chips ? long.MaxValue : Chips + chips;
    }

    /// <summary>Raised with what was spent on what, each time Chips are spent (a simulation's report counts them).</summary>
    public static event Action<ChipsUse, long>? ChipsSpent;

    public void KESTA_CostChips(long chips, ChipsUse use = ChipsUse.Other)
    {
        if (chips < 0) return;
        var spent = Math.Min(chips, Chips);
        Chips -= spent;
        ChipsSpent?.Invoke(use, spent);
    }

    public bool KESTA_HasChip(long chips) => chips >= 0 && Chips >= chips;

    /// <summary>The chips of the hand type's current reward on the pay table.</summary>
    public long GetRuleChips(RuleType ruleType) => KESTA_RuleRewardsConf.Instance.GetCurrentInfo(ruleType).Chips;

    /// <summary>The money of the hand type's current reward on the pay table.</summary>
    public float GetRuleMoney(RuleType ruleType) => KESTA_RuleRewardsConf.Instance.GetCurrentInfo(ruleType).Money;

    public bool HasGuilds() => false;

    /// <summary>Notes now as the moment the application lost focus (before the save that follows).</summary>
    public void UpdateLastEnterBackgroundTime() => LastEnterBackgroundTime = Now;
}
