using Vantor.Kesta;
using Vantor.Kesta.Config;
namespace Plindo;

/// <summary>
/// One simulated player's days, as a simulation's worker writes it: the cash-out options it played
/// with (keys 1 to 4 in order), the seconds of play at which each
/// cash-out option (by its key 1 to 4) first came within reach, every cash-out attempt, and the
/// account the game server gave it (to find its cash-outs in the server's storage).
/// </summary>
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
    IReadOnlyList<Gold7Run> Gold7Runs,
    IReadOnlyList<KESTA_RedeemConfig> CashOutOptions,
    IReadOnlyDictionary<int, double> CashOutOptionReachedSeconds,
    IReadOnlyList<CashOutRecord> CashOuts,
    string ServerUserId);
