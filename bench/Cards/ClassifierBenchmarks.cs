/*
 * Measures how fast KESTA_Rule classifies one fixed set of hands through a span, a list and the
 * step-by-step helpers. Setup deals the hands once from a fixed seed and keeps each of them twice,
 * in lists and in flat, so the three timings cover the same hands and leave the dealing out.
 * BuildTables stands apart: it runs two private table builders through delegates that Setup
 * obtains by reflection.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Bench.Cards;

/// <summary>The hand classifier on random five-card hands dealt from shuffled piles (debug lines off).</summary>
[MemoryDiagnoser]
public class ClassifierBenchmarks
{
    private const int Hands = 4096;
    private int[] flat = [];
    private List<int>[] lists = [];
    private Func<object> buildDecisions = () => 0;
    private Func<object> buildCardCodes = () => 0;

    [GlobalSetup]
    public void Setup()
    {
        buildDecisions = TableBuilder("BuildDecisions");
        buildCardCodes = TableBuilder("BuildCardCodes");
        AppRandom.Seed(1);
        lists = new List<int>[Hands];
        flat = new int[Hands * KESTA_Rule.PlayCardNum];
        var pile = new KESTA_CardPile();
        for (int i = 0; i < Hands; i++)
        {
            pile.Gen();
            lists[i] = pile.KESTA_GetCards(KESTA_Rule.PlayCardNum);
            // Hand i fills the PlayCardNum slots from i * PlayCardNum; with five cards, hand 2
            // takes slots 10 to 14, the slice CalcRuleType_Span reads back.
            lists[i].CopyTo(flat, i * KESTA_Rule.PlayCardNum);
        }
    }

    [Benchmark(OperationsPerInvoke = Hands, Baseline = true)]
    public int CalcRuleType_Span()
    {
        int sum = 0;
        ReadOnlySpan<int> cards = flat;
        for (int i = 0; i < Hands; i++) sum += (int)KESTA_Rule.CalcRuleType(cards.Slice(i * KESTA_Rule.PlayCardNum, KESTA_Rule.PlayCardNum));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int CalcRuleType_List()
    {
        int sum = 0;
        foreach (List<int> hand in lists) sum += (int)KESTA_Rule.CalcRuleType(hand);
        return sum;
    }

    /// <summary>What the classifier's two tables cost the game's start-up (they are built once, on first use).</summary>
    [Benchmark]
    public object BuildTables() => (buildDecisions(), buildCardCodes());

    /// <summary>
    /// The lookup is by name, so a builder renamed in KESTA_Rule still compiles but stops Setup
    /// with this exception. The delegate invokes the method on each call, so the table is built
    /// anew every time.
    /// </summary>
    private static Func<object> TableBuilder(string name)
    {
        MethodInfo method = typeof(KESTA_Rule).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMethodException(nameof(KESTA_Rule), name);
        return () => method.Invoke(null, null)!;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int StepByStepHelpers()
    {
        int sum = 0;
        foreach (List<int> hand in lists) sum += (int)KESTA_Rule.CalcRuleTypeByHelpers(hand);
        return sum;
    }
}
