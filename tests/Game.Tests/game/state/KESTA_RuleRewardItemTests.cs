/*
 * Checks how FromText reads one pay item: a leading dollar sign makes it money, a plain whole
 * number makes it chips, and anything else gives Nothing without throwing.
 */
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

public class KESTA_RuleRewardItemTests
{
    [Theory]
    [InlineData("$0.1", 0L, 0.1f)]
    [InlineData("$2", 0L, 2f)]
    [InlineData("$0.25", 0L, 0.25f)]
    [InlineData("1200", 1200L, 0f)]
    [InlineData("50000", 50000L, 0f)]
    public void Dollar_items_are_money_and_others_chips(string text, long chips, float money)
    {
        var item = KESTA_RuleRewardItem.FromText(text);

        Assert.Equal(new KESTA_RuleRewardItem(chips, money), item);
        Assert.Equal(money > 0, item.IsMoney);
    }

    /// <summary>
    /// 12.5 fails because chips are whole numbers, and the row of nines exceeds the range of a
    /// long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("$")]
    [InlineData("$abc")]
    [InlineData("$NaN")]
    [InlineData("99999999999999999999")]
    public void Items_that_do_not_parse_pay_nothing(string text)
    {
        Assert.Equal(KESTA_RuleRewardItem.Nothing, KESTA_RuleRewardItem.FromText(text));
    }
}
