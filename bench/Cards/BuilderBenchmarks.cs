/*
 * Times each hand builder of KESTA_Rule, and the pile generator itself, one call per operation.
 * Setup seeds AppRandom and generates a single pile before any timing; the four builders that take
 * a pile share that same list, and the others get no argument or null. Every benchmark returns its
 * result, which keeps the call from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Bench.Cards;

/// <summary>One hand from each builder, built against a freshly generated pile (debug lines off).</summary>
[MemoryDiagnoser]
public class BuilderBenchmarks
{
    private List<int> pile = [];

    [GlobalSetup]
    public void Setup()
    {
        // Seeding has to come before the pile is generated, so that whatever GenCards draws from
        // AppRandom repeats from run to run.
        AppRandom.Seed(2);
        pile = KESTA_CardPile.GenCards(null);
    }

    [Benchmark] public List<int> GetRoyalFlush() => KESTA_Rule.GetRoyalFlush();
    [Benchmark] public List<int> GetAKindOf5() => KESTA_Rule.GetAKindOf5();
    [Benchmark] public List<int> GetRoyalFlushJoker() => KESTA_Rule.GetRoyalFlushJoker();
    [Benchmark] public List<int> GetStraightFlush() => KESTA_Rule.GetStraightFlush(pile);
    [Benchmark] public List<int> GetAKindOf4() => KESTA_Rule.GetAKindOf4();
    [Benchmark] public List<int> GetFullHouse() => KESTA_Rule.GetFullHouse();
    [Benchmark] public List<int> GetFlush() => KESTA_Rule.GetFlush();
    [Benchmark] public List<int> GetStraight() => KESTA_Rule.GetStraight(pile);
    [Benchmark] public List<int> GetAKindOf3() => KESTA_Rule.GetAKindOf3();
    [Benchmark] public List<int> GetTwoPair() => KESTA_Rule.GetTwoPair(null);
    [Benchmark] public List<int> GetOnePair() => KESTA_Rule.GetOnePair();
    [Benchmark] public List<int> GetStraight4() => KESTA_Rule.GetStraight4(pile, null);
    [Benchmark] public List<int>? GetFlush4() => KESTA_Rule.GetFlush4(pile, null);
    [Benchmark] public List<int> GenCards() => KESTA_CardPile.GenCards(null);
}
