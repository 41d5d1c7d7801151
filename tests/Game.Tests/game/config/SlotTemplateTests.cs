/*
 * Checks the slot table, which maps a key such as SlotsPair352 to its three reel symbols: the full
 * set of 8 x 8 x 8 = 512 rows, their order, and the keys that find nothing.
 */
using Vantor.Kesta.Config;

namespace Plindo.Game.Tests.Game.Config;

public class SlotTemplateTests
{
    [Fact]
    public void Every_combination_of_symbols_one_to_eight_has_a_row_first_reel_slowest()
    {
        var rows = SlotTemplate.Dic().Values.ToList();

        Assert.Equal(512, rows.Count);
        Assert.Equal("SlotsPair111", rows[0].key);
        Assert.Equal("SlotsPair112", rows[1].key);
        // The third reel changes fastest, so the second steps after 8 rows and the first after 64.
        Assert.Equal("SlotsPair121", rows[8].key);
        Assert.Equal("SlotsPair211", rows[64].key);
        Assert.Equal("SlotsPair888", rows[^1].key);
        Assert.All(rows, r => Assert.Equal($"SlotsPair{r.slot1}{r.slot2}{r.slot3}", r.key));
        Assert.All(rows, r => Assert.True(r.slot1 is >= 1 and <= 8 && r.slot2 is >= 1 and <= 8 && r.slot3 is >= 1 and <= 8));
    }

    [Fact]
    public void A_key_spells_the_three_reels()
    {
        var row = SlotTemplate.Tem("SlotsPair352");

        Assert.NotNull(row);
        Assert.Equal((3, 5, 2), (row.slot1, row.slot2, row.slot3));
    }

    /// <summary>
    /// Reel digits 0 and 9 lie outside the symbols 1 to 8. These, a missing reel and a different
    /// word give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("SlotsPair052")]
    [InlineData("SlotsPair359")]
    [InlineData("SlotsPair900")]
    [InlineData("SlotsPair35")]
    [InlineData("SlotPairNo")]
    [InlineData("SlotsPair")]
    public void Keys_outside_the_symbols_find_nothing(string key)
    {
        Assert.Null(SlotTemplate.Tem(key));
    }
}
