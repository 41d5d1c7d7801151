using BenchmarkDotNet.Attributes;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Bench.Deal;

/// <summary>
/// The deal control of one round. Steered: a new pile, the initial deal on the first money pay
/// table at 50 dollars, the hold suggestion and the draw; target median under 20 µs. Worst case:
/// every hand type pays money at 99.99, so only a hand that pays nothing may be dealt and the
/// pile is reshuffled until one comes up; target under 1 ms per deal. The pair-held draw at 99.99
/// refuses every single card of the pile before its fallback: the slowest draw there is.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KESTA_GameDataBenchmark
{
    private static readonly RuleType[] GiftLadder =
    [
        RuleType.StraightFlush, RuleType.AKindOf5, RuleType.FullHouse, RuleType.AKindOf4,
        RuleType.RoyalFlushJoker, RuleType.Flush, RuleType.Straight, RuleType.RoyalFlush,
    ];

    private static readonly int[] PairRow = [101, 201, 305, 408, 212];
    private static readonly int[] PairHeld = [101, 201, 305, 408];

    private KESTA_GameData game = null!;

    [Params(50f, 99.99f)]
    public float Money { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        FrameworkReset.ResetAll();
        AppRandom.Seed(20260301);
        KESTA_RuleRewardsConf.Instance.LoadFrom(null);
        var user = KESTA_UserData.Instance;
        user.Money = Money;
        user.Power = 80;
        user.GameStage = 1;
        user.DailyPlayRound = 60;
        user.GiveRules.AddRange(GiftLadder); // today's gifts are given: the ordinary deal
        game = KESTA_GameData.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameworkReset.ResetAll();
        AppRandom.Unseed();
    }

    [Benchmark]
    public int DealAndDraw()
    {
        game.InitForRound();
        List<int> dealt = game.GetInitCards();
        game.SetCards(dealt);
        List<int> held = FilterCards(dealt, CalcRuleType(dealt));
        if (held.Count >= PlayCardNum || held.Contains(0)) held = dealt.GetRange(0, 2);
        return game.GetReplaceCards(held).Count;
    }

    [Benchmark]
    public int PairHeldDraw()
    {
        game.InitForRound();
        game.DebugCards.AddRange(PairRow);
        game.SetCards(game.GetInitCards());
        game.DebugCards.Clear();
        return game.GetReplaceCards(PairHeld).Count;
    }

    [Benchmark]
    public int Deal()
    {
        game.InitForRound();
        return game.GetInitCards().Count;
    }
}
