using Vantor.Kesta;
namespace Plindo;

/// <summary>One simulated player's days, as a simulation's worker writes it.</summary>
public sealed record PlayerRecord(
    bool Organic,
    IReadOnlyList<DayRecord> Days,
    IReadOnlyList<BalanceSample> Samples,
    IReadOnlyDictionary<int, double> StageReachedSeconds,
    IReadOnlyDictionary<string, int> Hands,
    HeadlessTally Tally,
    int EndStage,
    float EndMoney,
    long EndChips,
    double PlaySeconds,
    IReadOnlyList<DayEconomy> Economy,
    IReadOnlyList<Gold7Run> Gold7Runs);
