using Plindo.Game.Tests.framework;
using Plindo.Testing;
using Plindo.Game.Tests.game.cards;
using Serilog;
using Serilog.Events;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Deal;

/// <summary>
/// The base of the deal tests: each test gets the harness's state world seeded with 20260301, the
/// first money pay table for every hand type, the warning and error lines of the debug log
/// captured, and the deal shorthands below.
/// </summary>
[Collection(WorldCollection.Name)]
public abstract class DealTest : IDisposable
{
    protected static readonly RuleType[] PayingTypes = [.. Enum.GetValues<RuleType>().Where(t => t != RuleType.None)];

    private readonly CapturedLines captured = new();

    private readonly TestHarness harness = new(HarnessOptions.State with { Seed = 20260301 });

    protected DealTest()
    {
        Rewards.LoadFrom(null);
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Warning().WriteTo.Sink(captured).CreateLogger());
    }

    protected static KESTA_GameData Game => KESTA_GameData.Instance;

    protected static KESTA_UserData User => KESTA_UserData.Instance;

    protected static KESTA_RuleRewardsConf Rewards => KESTA_RuleRewardsConf.Instance;

    protected static KESTA_CardPile Pile => Game.KESTA_CardPile;

    /// <summary>The warning and error lines written so far.</summary>
    protected List<string> LogLines => captured.Lines;

    public void Dispose()
    {
        DebugLog.Configure(Serilog.Core.Logger.None);
        harness.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Every hand type pays money (the first money table).</summary>
    protected static void AllMoney()
    {
        foreach (var type in PayingTypes) Rewards.UpdateRuleTypeConf(type, 0, "m1");
    }

    /// <summary>Every hand type pays chips.</summary>
    protected static void AllChips() => Rewards.KESTA_SwitchToChipsConf(0);

    /// <summary>Only <paramref name="types"/> pay money (the first money table); every other type pays chips.</summary>
    protected static void MoneyOnly(params RuleType[] types)
    {
        AllChips();
        foreach (var type in types) Rewards.UpdateRuleTypeConf(type, 0, "m1");
    }

    /// <summary>The high stage state (stage 1, first money generation of the day).</summary>
    protected static void StageHigh() => SetStage(1, 1);

    /// <summary>The low stage state (stage 1, third money generation of the day).</summary>
    protected static void StageLow() => SetStage(1, 3);

    protected static void SetStage(int stage, int dayRefreshMoneyNum)
    {
        User.GameStage = stage;
        User.StageDayRefreshMoneyNum = dayRefreshMoneyNum;
    }

    /// <summary>A round as the round flow starts it: a new pile, the initial deal, the row set.</summary>
    protected static List<int> Deal()
    {
        Game.InitForRound();
        List<int> hand = Game.GetInitCards();
        Game.SetCards(hand);
        return hand;
    }

    /// <summary>Arms <paramref name="skill"/> and deals its hand.</summary>
    protected static List<int> DealSkill(KESTA_Skill.SkillType skill)
    {
        Game.SkillType = skill;
        return Deal();
    }

    protected static bool IsSkillRefusedLine(string line, KESTA_Skill.SkillType skill) =>
        line.StartsWith($"技能虽然可以送{skill}但是至高规则不允许", StringComparison.Ordinal);

    protected static bool IsFallbackLine(string line) => line.StartsWith("GetReplaceCardsNormal: no batch", StringComparison.Ordinal);

    protected static RuleType TypeOf(IEnumerable<int> cards) => CalcRuleType(cards.ToList());
}
