/*
 * Checks the reward pay table: its rows and their order, the exact reward texts, and the lookups
 * Tem, for one row, and Lis, for a list. Keys have the form hand:column, and the expected ones are
 * built from ColumnOrder and TableOrder, so a new hand type or column has to be added there and in
 * the row counts. The tests read one static table and expect its shipped values, so tuning left
 * over from another test would break them.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Config;

[Collection(WorldCollection.Name)]
public class RuleRewardsTests
{
    /// <summary>
    /// The order matters as well as the content: the whole table and the rows that Lis returns for
    /// one hand are compared with it.
    /// </summary>
    private static readonly string[] ColumnOrder =
        ["chip1", "chip2", "chip3", "chip4", "chip5", "chip6", "m1", "m2", "m3", "m4", "m5", "m6", "m7", "m8"];

    // The pay table's hand types, top to bottom.
    private static readonly RuleType[] TableOrder =
    [
        RuleType.HighCard, RuleType.OnePair, RuleType.TwoPair, RuleType.AKindOf3, RuleType.Straight, RuleType.FullHouse,
        RuleType.AKindOf4, RuleType.Flush, RuleType.StraightFlush, RuleType.AKindOf5, RuleType.RoyalFlushJoker, RuleType.RoyalFlush,
    ];

    [Fact]
    public void The_table_has_one_row_per_paying_hand_type_and_column()
    {
        var keys = RuleRewards.Dic().Keys.ToList();

        Assert.Equal(168, keys.Count);
        // The column is the outer loop and the hand type the inner one, so the twelve chip1 rows
        // come before chip2. Fourteen columns of twelve hands give the 168 keys.
        var expected = ColumnOrder.SelectMany(column => TableOrder.Select(t => $"{t}:{column}")).ToList();
        Assert.Equal(expected, keys);
        Assert.All(RuleRewards.Dic(), pair => Assert.Equal(pair.Key, pair.Value.key));
    }

    /// <summary>
    /// Rewards are compared as text, so "$0.1" and "$0.10" would count as different although they
    /// are the same amount.
    /// </summary>
    [Theory]
    [InlineData("HighCard:chip1", "50")]
    [InlineData("OnePair:chip6", "2")]
    [InlineData("Straight:chip6", "9")]
    [InlineData("StraightFlush:chip3", "1200")]
    [InlineData("RoyalFlush:chip1", "50000")]
    [InlineData("RoyalFlush:chip6", "1200")]
    [InlineData("HighCard:m1", "$0.01")]
    [InlineData("AKindOf3:m3", "$0.03")]
    [InlineData("FullHouse:m1", "$0.1")]
    [InlineData("Flush:m2", "$0.12")]
    [InlineData("AKindOf5:m7", "$0.04")]
    [InlineData("RoyalFlushJoker:m5", "$0.2")]
    [InlineData("RoyalFlush:m1", "$2")]
    [InlineData("RoyalFlush:m6", "$0.25")]
    [InlineData("RoyalFlush:m8", "$0.2")]
    public void Rows_hold_the_exact_reward_texts(string key, string valus)
    {
        Assert.Equal(valus, RuleRewards.Tem(key)?.valus);
    }

    [Fact]
    public void The_first_and_last_rows_are_the_corners_of_the_table()
    {
        var rows = RuleRewards.Dic().Values.ToList();

        Assert.Equal(("HighCard:chip1", "50"), (rows[0].key, rows[0].valus));
        Assert.Equal(("RoyalFlush:chip1", "50000"), (rows[11].key, rows[11].valus));
        // Index 12 is where the second column starts, since each column holds twelve hands.
        Assert.Equal(("HighCard:chip2", "20"), (rows[12].key, rows[12].valus));
        Assert.Equal(("RoyalFlush:m8", "$0.2"), (rows[^1].key, rows[^1].valus));
    }

    [Fact]
    public void Chip_columns_pay_chips_and_money_columns_pay_dollars()
    {
        foreach (var row in RuleRewards.Dic().Values)
        {
            // Parsing the text shows which currency a row pays, and the other one must be zero.
            // The key is passed as the assert message so that a failure names its row.
            var item = KESTA_RuleRewardItem.FromText(row.valus);
            if (row.key.Contains(":chip", StringComparison.Ordinal))
                Assert.True(item.Chips > 0 && item.Money == 0, row.key);
            else
                Assert.True(item.IsMoney && item.Chips == 0 && row.valus.StartsWith('$'), row.key);
        }
    }

    [Fact]
    public void Tem_joins_its_keys_with_colons_and_turns_enums_into_names()
    {
        var row = RuleRewards.Tem("HighCard:m1");

        Assert.NotNull(row);
        // Same rather than Equal: the joined key, the separate parts and the enum value must all
        // lead to the one stored row object.
        Assert.Same(row, RuleRewards.Tem("HighCard", "m1"));
        Assert.Same(row, RuleRewards.Tem(RuleType.HighCard, "m1"));
    }

    /// <summary>
    /// Keys match in full and by case: highcard and a hand without a column give null, not a near
    /// match or an exception.
    /// </summary>
    [Theory]
    [InlineData("None:m1")]
    [InlineData("HighCard:m9")]
    [InlineData("HighCard:chip0")]
    [InlineData("highcard:m1")]
    [InlineData("HighCard")]
    [InlineData("")]
    public void Missing_keys_find_nothing(string key)
    {
        Assert.Null(RuleRewards.Tem(key));
    }

    [Fact]
    public void Tem_with_the_hand_type_None_or_no_keys_finds_nothing()
    {
        Assert.Null(RuleRewards.Tem(RuleType.None, "m1"));
        // No key parts give null here, whereas Lis without arguments returns the entire table.
        Assert.Null(RuleRewards.Tem([]));
    }

    [Fact]
    public void Lis_of_a_hand_type_gives_its_fourteen_rows_in_column_order()
    {
        var rows = RuleRewards.Lis("Flush");

        Assert.Equal(ColumnOrder.Select(c => "Flush:" + c), rows.Select(r => r.key));
        Assert.Equal(rows.Select(r => r.key), RuleRewards.Lis(RuleType.Flush).Select(r => r.key));
    }

    /// <summary>
    /// An argument has to equal whole parts of the key. Flus and m are mere beginnings and match
    /// nothing, while Flush:m1 in one piece works like its two parts. The count of fourteen rows
    /// for Flush above also depends on this, because StraightFlush ends with the same word.
    /// </summary>
    [Fact]
    public void Lis_matches_whole_key_parts_only()
    {
        Assert.Equal(168, RuleRewards.Lis().Count);
        Assert.Equal(["Flush:m1"], RuleRewards.Lis("Flush", "m1").Select(r => r.key));
        Assert.Equal(["Flush:m1"], RuleRewards.Lis("Flush:m1").Select(r => r.key));
        Assert.Empty(RuleRewards.Lis("Flus"));
        Assert.Empty(RuleRewards.Lis("Flush", "m"));
        Assert.Empty(RuleRewards.Lis(RuleType.None));
    }

    [Fact]
    public void The_table_is_filled_once_and_keeps_its_rows()
    {
        var first = RuleRewards.Dic();

        Assert.True(RuleRewards.msIsInit);
        Assert.Same(first, RuleRewards.Dic());
        // The row reached through the dictionary and the one from Tem are the same object, so the
        // lookup hands out no copies.
        Assert.Same(first["OnePair:m2"], RuleRewards.Tem("OnePair:m2"));
    }
}
