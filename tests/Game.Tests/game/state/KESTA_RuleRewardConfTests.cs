/*
 * Checks how a pay row splits its text into items and moves its index through them, both when
 * reading the current item and when searching for the next one.
 */
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

public class KESTA_RuleRewardConfTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(-1)]
    public void An_index_outside_the_items_reads_as_the_first_item(int index)
    {
        var conf = new KESTA_RuleRewardConf(index, "$0.02", "m2");

        // The constructor keeps the index as given. It is the read that sets it to 0, so the order
        // of these assertions matters.
        Assert.Equal(index, conf.Index);
        Assert.Equal(0.02f, conf.GetCurrentInfo().Money);
        Assert.Equal(0, conf.Index);
    }

    [Fact]
    public void Items_are_separated_by_semicolons()
    {
        var conf = new KESTA_RuleRewardConf(1, "$0.5;100;$99.8", "x");

        Assert.Equal([new(0, 0.5f), new(100, 0), new(0, 99.8f)], conf.RuleRewardItems);
        Assert.Equal(100, conf.GetCurrentInfo().Chips);
        conf.ResetIndex();
        Assert.Equal(0.5f, conf.GetCurrentInfo().Money);
    }

    [Theory]
    [InlineData("$0.5;100;$99.8", 0, 50f, 1)]        // chips always qualify
    [InlineData("$0.5;$0.6", 0, 0f, 1)]               // money that stays below 100
    [InlineData("$0.5;$60;$150", 0, 50f, 2)]          // 60 would reach 100; 150 is 100 or more
    [InlineData("$0.5;$60;$70", 1, 50f, 0)]           // wraps to the start
    [InlineData("$60;$70", 0, 50f, 0)]                // nothing qualifies: a full turn ends where it began
    [InlineData("$0.5", 0, 0f, 0)]
    public void The_next_item_is_one_that_does_not_lift_the_balance_to_100(string valus, int index, float maybeMoney, int expectedIndex)
    {
        // With 50 in hand, $60 would make 110 and is passed over, while $150 is taken because an
        // item of 100 or more qualifies by itself. The search wraps past the end and stops after
        // one full turn.
        var conf = new KESTA_RuleRewardConf(index, valus, "x");

        var item = conf.KESTA_GetNextInfo(maybeMoney);

        Assert.Equal(expectedIndex, conf.Index);
        Assert.Same(conf.RuleRewardItems[expectedIndex], item);
    }
}
