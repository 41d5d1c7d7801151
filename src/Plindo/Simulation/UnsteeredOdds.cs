using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Simulation;

/// <summary>
/// The hand types of a fair deal: every one of the 3,162,510 five-card deals of the 54-card pile
/// (52 cards and two Jokers) put through the game's classifier, counted by hand type. The report sets
/// the steered rounds beside these odds.
/// </summary>
public static class UnsteeredOdds
{
    /// <summary>Five-card deals of 54 cards: 54 choose 5.</summary>
    public const long Deals = 3_162_510;

    private static readonly Lazy<IReadOnlyDictionary<RuleType, long>> Counted = new(CountAll);

    /// <summary>The number of deals of each hand type (a type no deal makes is left out).</summary>
    public static IReadOnlyDictionary<RuleType, long> Counts => Counted.Value;

    private static Dictionary<RuleType, long> CountAll()
    {
        var pile = new int[TotalPlayCardNum];
        var next = 0;
        for (var rank = 1; rank <= 13; rank++)
        {
            foreach (var suit in new[] { PokerType.Club, PokerType.Diamond, PokerType.Heart, PokerType.Spade }) pile[next++] = KESTA_GetCardValue(suit, rank);
        }
        pile[next++] = (int)PokerType.Joker_S;
        pile[next] = (int)PokerType.Joker_B;

        var counts = new long[Enum.GetValues<RuleType>().Max(t => (int)t) + 1];
        Span<int> hand = stackalloc int[5];
        for (var a = 0; a < pile.Length; a++)
        {
            hand[0] = pile[a];
            for (var b = a + 1; b < pile.Length; b++)
            {
                hand[1] = pile[b];
                for (var c = b + 1; c < pile.Length; c++)
                {
                    hand[2] = pile[c];
                    for (var d = c + 1; d < pile.Length; d++)
                    {
                        hand[3] = pile[d];
                        for (var e = d + 1; e < pile.Length; e++)
                        {
                            hand[4] = pile[e];
                            counts[(int)CalcRuleType(hand)]++;
                        }
                    }
                }
            }
        }
        return Enum.GetValues<RuleType>().Where(t => counts[(int)t] > 0).ToDictionary(t => t, t => counts[(int)t]);
    }
}
