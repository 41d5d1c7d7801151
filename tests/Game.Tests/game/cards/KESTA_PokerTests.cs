/*
 * Pins how a card is packed into one integer, the suit code in the hundreds and the rank below it,
 * and how suits are compared, visited and parsed. The functions are called without any setup, so
 * the class stays outside the serial collection.
 */
using static Vantor.Kesta.KESTA_Poker;

namespace Plindo.Game.Tests.game.cards;

public class KESTA_PokerTests
{
    [Fact]
    public void A_card_value_is_its_suit_code_plus_its_rank()
    {
        Assert.Equal(307, KESTA_GetCardValue(PokerType.Club, 7));
        Assert.Equal(PokerType.Club, KESTA_GetPokerType(307));
        Assert.Equal(7, KESTA_GetPokerValue(307));
        Assert.Equal(PokerType.Joker_B, KESTA_GetPokerType(600));
    }

    /// <summary>
    /// An ace ranks 1, or 14 when counted high; other ranks are the same in both readings, and
    /// jokers have rank 0 in both.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 0, true)]
    [InlineData(600, 0, 0, true)]
    [InlineData(101, 1, 14, false)]
    [InlineData(113, 13, 13, false)]
    [InlineData(410, 10, 10, false)]
    public void Ranks_and_jokers_are_read_from_the_value(int card, int rank, int rankAceHigh, bool joker)
    {
        Assert.Equal(rank, KESTA_GetPokerValue(card));
        Assert.Equal(rankAceHigh, KESTA_GetPokerValueBigA(card));
        Assert.Equal(joker, KESTA_IsJoker(card));
        Assert.Equal(joker, KESTA_IsJokerType(KESTA_GetPokerType(card)));
    }

    /// <summary>
    /// PokerType.Joker stands for either joker on whichever side it appears, but Joker_S and
    /// Joker_B don't match each other.
    /// </summary>
    [Theory]
    [InlineData(PokerType.Joker, PokerType.Joker_B, true)]
    [InlineData(PokerType.Joker_S, PokerType.Joker, true)]
    [InlineData(PokerType.Joker_S, PokerType.Joker_B, false)]
    [InlineData(PokerType.Heart, PokerType.Heart, true)]
    [InlineData(PokerType.Heart, PokerType.Spade, false)]
    [InlineData(PokerType.Heart, PokerType.Joker, false)]
    [InlineData(PokerType.Joker, PokerType.Joker, true)]
    public void Joker_matches_either_joker_and_nothing_else(PokerType a, PokerType b, bool same) =>
        Assert.Equal(same, KESTA_IsSamePokerType(a, b));

    [Fact]
    public void EnumPokerTypes_visits_in_its_fixed_order_and_stops_at_the_first_false()
    {
        var all = new List<PokerType>();
        EnumPokerTypes(t => { all.Add(t); return true; });
        Assert.Equal([PokerType.Club, PokerType.Diamond, PokerType.Heart, PokerType.Joker_B, PokerType.Joker_S, PokerType.Spade], all);

        var seen = new List<PokerType>();
        // Heart is recorded before the callback returns false, so it is the last one in the list.
        EnumPokerTypes(t => { seen.Add(t); return t != PokerType.Heart; });
        Assert.Equal([PokerType.Club, PokerType.Diamond, PokerType.Heart], seen);
    }

    /// <summary>
    /// Names are matched by case, and a number in text form is accepted too: "300" is the code of
    /// Club. Unknown, empty and null names give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Spade", PokerType.Spade)]
    [InlineData("Joker_S", PokerType.Joker_S)]
    [InlineData("300", PokerType.Club)]
    [InlineData("spade", null)]
    [InlineData("Stone", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_suit_name_parses_to_its_member_or_to_nothing(string? name, PokerType? expected) =>
        Assert.Equal(expected, KESTA_GetPokerType(name));
}
