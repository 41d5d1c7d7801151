/*
 * Checks the two weight tables for random slot results and that their names fit the reel
 * combinations in SlotTemplate.
 */
using Vantor.Kesta.Config;

namespace Plindo.Game.Tests.Game.Config;

public class ActiveRandomSlotsTemplateTests
{
    [Fact]
    public void The_two_weight_tables_hold_their_weights_in_declaration_order()
    {
        var first = ActiveRandomSlotsTemplate.Tem("ARandom:1");
        // The two-argument lookup joins name and number with a colon, giving the same key form as
        // the line above.
        var second = ActiveRandomSlotsTemplate.Tem("ARandom", 2);

        Assert.Equal(2, ActiveRandomSlotsTemplate.Dic().Count);
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal("ARandom:2", second.key);
        // Order matters in this comparison. Both tables total 1000: the first puts it all on one
        // entry, the second splits it as 3 * 300 + 100.
        Assert.Equal(
            [new("SlotsPair111", 1000), new("SlotsPair666", 0), new("SlotsPair777", 0), new("SlotsPair888", 0), new("SlotPairNo", 0)],
            first.Weights);
        Assert.Equal(
            [new("SlotsPair111", 0), new("SlotsPair666", 300), new("SlotsPair777", 300), new("SlotsPair888", 300), new("SlotPairNo", 100)],
            second.Weights);
    }

    [Fact]
    public void Weight_names_are_reel_combinations_except_the_losing_spin()
    {
        var names = ActiveRandomSlotsTemplate.Tem("ARandom:2")!.Weights.Select(w => w.Key).ToList();

        Assert.All(names.Take(4), name => Assert.NotNull(SlotTemplate.Tem(name)));
        // The fifth entry is the losing spin and has no combination, so code that looks up a drawn
        // name must expect null.
        Assert.Null(SlotTemplate.Tem(names[4]));
    }

    [Theory]
    [InlineData("ARandom:0")]
    [InlineData("ARandom:3")]
    [InlineData("ARandom")]
    public void Missing_tables_find_nothing(string key)
    {
        Assert.Null(ActiveRandomSlotsTemplate.Tem(key));
    }
}
