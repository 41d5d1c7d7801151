using QxSdk.Utils;
using Vantor.Helpers;
using Vantor.Kesta;
using Vantor.Kesta.View;

namespace Plindo;

/// <summary>
/// Gathers a simulated player's economy from the game itself: its statistics (videos, Chips won,
/// Gold 7 runs), its player record (Chips, fruits), the events it raises where Chips are spent, a
/// skill is offered or taken and an ad's revenue is reported, and the requests it sent. A Gold 7 run
/// is told by the round flow's own flag: the bonus rounds are the rounds settled in Gold 7 mode, and
/// what a round paid is what the statistics grew by until the next round was settled.
/// </summary>
public sealed class EconomyCollector : IDisposable
{
    private readonly Dictionary<string, long> spent = [];
    private readonly Dictionary<string, int> offered = [];
    private readonly Dictionary<string, int> taken = [];
    private readonly List<Gold7Run> runs = [];
    private double revenue;
    private Day start;
    private IReadOnlyDictionary<string, long> requestsBefore = new Dictionary<string, long>();
    private Gold7Run? run;
    private bool lastWasBonus;
    private long lastChipsWon;
    private double lastMoneyWon;
    private int day = 1;

    /// <summary>Starts on the game as it stands now (its statistics and player record loaded).</summary>
    public EconomyCollector()
    {
        start = Day.Now();
        (lastChipsWon, lastMoneyWon) = (start.ChipsWon, start.MoneyWon);
        KESTA_UserData.ChipsSpent += OnChipsSpent;
        KESTA_SkillDialog.Offered += OnOffered;
        KESTA_SkillDialog.Granted += OnGranted;
        Backend.AdRevenueReported += OnRevenue;
    }

    /// <summary>The Gold 7 runs so far, the one still running included.</summary>
    public IReadOnlyList<Gold7Run> Gold7Runs => run is null ? runs : [.. runs, run];

    /// <summary>Called for every settled round, in Gold 7 mode or not.</summary>
    public void RoundSettled()
    {
        var statics = KESTA_Statics.Instance;
        if (lastWasBonus && run is not null) run = run with { Chips = run.Chips + statics.Chips - lastChipsWon, Money = run.Money + statics.Money - lastMoneyWon };
        var bonus = KESTA_GameData.Instance.IsGold7;
        if (bonus) run = (run ?? new Gold7Run(day, 0, 0, 0)) with { Rounds = (run?.Rounds ?? 0) + 1 };
        else if (run is not null)
        {
            runs.Add(run);
            run = null;
        }
        (lastWasBonus, lastChipsWon, lastMoneyWon) = (bonus, statics.Chips, statics.Money);
    }

    /// <summary>The figures since the last day ended (or since the start), and a new day begins.</summary>
    public DayEconomy EndDay()
    {
        var now = Day.Now();
        var requests = HttpHelper.RequestsSentByPath();
        var spentToday = spent.Values.Sum();
        var won = now.ChipsWon - start.ChipsWon;
        var figures = new DayEconomy(day, now.Videos - start.Videos, revenue, won, now.Chips - start.Chips + spentToday - won,
            new SortedDictionary<string, long>(spent, StringComparer.Ordinal), new SortedDictionary<string, int>(offered, StringComparer.Ordinal), new SortedDictionary<string, int>(taken, StringComparer.Ordinal),
            now.Fruits - start.Fruits, now.Collections - start.Collections, now.Gold7Runs - start.Gold7Runs,
            new SortedDictionary<string, long>(requests.Where(r => r.Value > requestsBefore.GetValueOrDefault(r.Key)).ToDictionary(r => r.Key, r => r.Value - requestsBefore.GetValueOrDefault(r.Key)), StringComparer.Ordinal));
        spent.Clear();
        offered.Clear();
        taken.Clear();
        revenue = 0;
        start = now;
        requestsBefore = requests;
        day++;
        return figures;
    }

    public void Dispose()
    {
        KESTA_UserData.ChipsSpent -= OnChipsSpent;
        KESTA_SkillDialog.Offered -= OnOffered;
        KESTA_SkillDialog.Granted -= OnGranted;
        Backend.AdRevenueReported -= OnRevenue;
    }

    private void OnChipsSpent(ChipsUse use, long chips) => spent[use.ToString()] = spent.GetValueOrDefault(use.ToString()) + chips;

    private void OnOffered(KESTA_Skill.SkillType skill) => offered[skill.ToString()] = offered.GetValueOrDefault(skill.ToString()) + 1;

    private void OnGranted(KESTA_Skill.SkillType skill) => taken[skill.ToString()] = taken.GetValueOrDefault(skill.ToString()) + 1;

    private void OnRevenue(double amount) => revenue += amount;

    // The game's running totals at one moment.
    private readonly record struct Day(int Videos, long ChipsWon, double MoneyWon, long Chips, int Fruits, int Collections, int Gold7Runs)
    {
        public static Day Now()
        {
            var statics = KESTA_Statics.Instance;
            var user = KESTA_UserData.Instance;
            return new Day(statics.AdNum, statics.Chips, statics.Money, user.Chips, user.Fruits.Values.Sum(),
                user.FruitGroupsInfo.All.Count(g => g is { Count: > 0 } && g.TrueForAll(f => f.Produced)), statics.GoldGot);
        }
    }
}
