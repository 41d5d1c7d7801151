/*
 * Covers the in-memory rules of the rewards configuration: which column a chips balance or stage
 * day selects, how stored text is read and written, and how the table switches between money and
 * chips. Most tests build a separate instance through Loaded, which feeds text straight to
 * LoadFrom and so needs no LocalStorage. They then change the table and compare ConfigDic,
 * ToStoredEntries and GetCurrentInfo with the RuleRewards rows. GetCurrentInfo can correct a
 * stored index, so the order of reads matters in several tests.
 */
using System.Text.Json;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

public class KESTA_RuleRewardsConfTests
{
    /// <summary>
    /// Enum.GetValues returns the members in ascending order of value, which the key comparisons
    /// below rely on.
    /// </summary>
    private static readonly RuleType[] Paying = [.. Enum.GetValues<RuleType>().Where(t => t != RuleType.None)];

    /// <summary>
    /// The balances sit on both sides of each threshold and show that the lower bound belongs to
    /// the higher column: 199999 still gives chip1, 200000 already gives chip2. Negative balances
    /// fall into chip1.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue, "chip1")]
    [InlineData(0L, "chip1")]
    [InlineData(199999L, "chip1")]
    [InlineData(200000L, "chip2")]
    [InlineData(299999L, "chip2")]
    [InlineData(300000L, "chip3")]
    [InlineData(349999L, "chip3")]
    [InlineData(350000L, "chip4")]
    [InlineData(379999L, "chip4")]
    [InlineData(380000L, "chip5")]
    [InlineData(399999L, "chip5")]
    [InlineData(400000L, "chip6")]
    [InlineData(long.MaxValue, "chip6")]
    public void The_chips_column_follows_the_chips_balance(long chips, string subKey)
    {
        Assert.Equal(subKey, KESTA_RuleRewardsConf.KESTA_GetChipSubKey(chips));
    }

    /// <summary>
    /// The number of the column is (stageDays - 1) * 4 + refreshes, so day 2 with refresh 3 gives 4
    /// + 3 = m7. Outside days 1 to 2 and refreshes 1 to 4 the result is null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "m1")]
    [InlineData(1, 2, "m2")]
    [InlineData(1, 3, "m3")]
    [InlineData(1, 4, "m4")]
    [InlineData(2, 1, "m5")]
    [InlineData(2, 2, "m6")]
    [InlineData(2, 3, "m7")]
    [InlineData(2, 4, "m8")]
    [InlineData(1, 5, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, -1, null)]
    [InlineData(3, 1, null)]
    [InlineData(0, 1, null)]
    [InlineData(-1, 1, null)]
    public void Money_generations_exist_for_four_refreshes_on_the_first_two_stage_days(int stageDays, int refreshes, string? name)
    {
        Assert.Equal(name, KESTA_RuleRewardsConf.KESTA_GetMoneyConfName(stageDays, refreshes));
    }

    [Fact]
    public void A_fresh_store_offers_the_first_money_table_for_every_hand_type()
    {
        var conf = Loaded(null);

        // The keys are sorted first, so this checks which hand types are present and not the order
        // they were added in.
        Assert.Equal(Paying, conf.ConfigDic.Keys.Order());
        AssertTable(conf, "m1");
        Assert.Equal(2f, conf.GetCurrentInfo(RuleType.RoyalFlush).Money);
        Assert.Equal(0.01f, conf.GetCurrentInfo(RuleType.HighCard).Money);
        Assert.False(conf.IsAllChips());
    }

    /// <summary>
    /// Each row holds the stored text and the index and column expected for OnePair. An index is
    /// taken as it stands, even -2 or 3, and text after a second colon is ignored. When a name
    /// occurs twice the last one counts, so garbage followed by 0:m3 gives m3. Names and columns
    /// must match in case, and a column must exist in the table, which is why m9 and M2 fall back.
    /// </summary>
    public static TheoryData<string?, int, string> StoredOnePair => new()
    {
        // Usable entries.
        { """{"OnePair":"0:m2"}""", 0, "m2" },
        { """{"OnePair":"3:m2"}""", 3, "m2" },
        { """{"OnePair":"-2:chip2"}""", -2, "chip2" },
        { """{"OnePair":"0:chip2:extra"}""", 0, "chip2" },
        { """{"OnePair":" 1:chip4"}""", 1, "chip4" },
        { """{"OnePair":"garbage","OnePair":"0:m3"}""", 0, "m3" },
        { """{"\ud800":"0:m1","OnePair":"0:m2"}""", 0, "m2" },
        // Nothing usable: the type loads as a fresh one.
        { null, 0, "m1" },
        { "", 0, "m1" },
        { "   ", 0, "m1" },
        { "not json", 0, "m1" },
        { "{", 0, "m1" },
        { "[1,2]", 0, "m1" },
        { "\"0:m2\"", 0, "m1" },
        { "42", 0, "m1" },
        { "{}", 0, "m1" },
        { """{"OnePair":"m2"}""", 0, "m1" },
        { """{"OnePair":"x:m2"}""", 0, "m1" },
        { """{"OnePair":":m2"}""", 0, "m1" },
        { """{"OnePair":"1.5:m2"}""", 0, "m1" },
        { """{"OnePair":"99999999999:m2"}""", 0, "m1" },
        { """{"OnePair":"0:"}""", 0, "m1" },
        { """{"OnePair":"0:m9"}""", 0, "m1" },
        { """{"OnePair":"0:M2"}""", 0, "m1" },
        { """{"OnePair":""}""", 0, "m1" },
        { """{"OnePair":5}""", 0, "m1" },
        { """{"OnePair":null}""", 0, "m1" },
        { """{"OnePair":true}""", 0, "m1" },
        { """{"OnePair":{"Index":"0","SubKey":"m2"}}""", 0, "m1" },
        { """{"OnePair":["0","m2"]}""", 0, "m1" },
        { """{"onepair":"0:m2"}""", 0, "m1" },
        { """{"11":"0:m2"}""", 0, "m1" },
        { """{"OnePair":"\ud800:m2"}""", 0, "m1" },
    };

    [Theory]
    [MemberData(nameof(StoredOnePair))]
    public void Stored_entries_load_when_usable_and_fall_back_to_index_0_of_m1_otherwise(string? stored, int index, string subKey)
    {
        var conf = Loaded(stored);

        var entry = conf.ConfigDic[RuleType.OnePair];
        // The index has to be read before GetCurrentInfo is called, because that call moves an
        // index beyond the row back to 0 and the row with 3:m2 would no longer show 3.
        Assert.Equal((index, subKey), (entry.Index, entry.SubKey));
        Assert.Equal(RowItem(RuleType.OnePair, subKey), conf.GetCurrentInfo(RuleType.OnePair));
        Assert.All(Paying.Where(t => t != RuleType.OnePair), t => Assert.Equal("m1", conf.ConfigDic[t].SubKey));
    }

    [Fact]
    public void One_corrupt_entry_does_not_spoil_the_others()
    {
        // OnePair has no colon and HighCard is a number instead of a string, so both fall back to
        // m1, while Flush between them is kept. None never enters the table, even with a
        // well-formed value.
        var conf = Loaded("""{"OnePair":"garbage","Flush":"0:chip3","None":"0:chip1","Joker":"1:m2","HighCard":7}""");

        Assert.Equal("m1", conf.ConfigDic[RuleType.OnePair].SubKey);
        Assert.Equal("chip3", conf.ConfigDic[RuleType.Flush].SubKey);
        Assert.Equal(150, conf.GetCurrentInfo(RuleType.Flush).Chips);
        Assert.Equal("m1", conf.ConfigDic[RuleType.HighCard].SubKey);
        Assert.False(conf.ConfigDic.ContainsKey(RuleType.None));
    }

    [Fact]
    public void Stored_text_that_is_not_valid_text_loads_as_a_fresh_table()
    {
        // Here the text itself contains a lone surrogate character. In the raw literals above, the
        // same sequence reaches the JSON reader as an escape.
        var conf = Loaded("{\"OnePair\":\"0:m2\ud800\"}");

        Assert.All(Paying, t => Assert.Equal("m1", conf.ConfigDic[t].SubKey));
    }

    [Fact]
    public void A_stored_index_beyond_the_single_item_reads_as_the_first()
    {
        var conf = Loaded("""{"OnePair":"3:m2"}""");

        // This read is what changes the index checked on the next line; directly after loading it
        // is still 3.
        Assert.Equal(0.02f, conf.GetCurrentInfo(RuleType.OnePair).Money);
        Assert.Equal(0, conf.ConfigDic[RuleType.OnePair].Index);
    }

    [Fact]
    public void The_stored_form_names_each_hand_type_with_its_index_and_column()
    {
        var conf = Loaded(null);
        conf.UpdateRuleTypeConf(RuleType.OnePair, 0, "m2");
        conf.UpdateRuleTypeConf(RuleType.Flush, 2, "chip3");

        var stored = conf.ToStoredEntries();

        Assert.Equal(12, stored.Count);
        Assert.Equal("0:m2", stored["OnePair"]);
        // Index 2 is stored unchanged because nothing has read the current reward of Flush yet.
        Assert.Equal("2:chip3", stored["Flush"]);
        Assert.Equal("0:m1", stored["RoyalFlush"]);
        Assert.Equal(Paying.Select(t => t.ToString()), stored.Keys);

        // The stored text follows an index that moves after it was stored once.
        conf.ConfigDic[RuleType.Flush].ResetIndex();
        Assert.Equal("0:chip3", conf.ToStoredEntries()["Flush"]);
    }

    [Fact]
    public void What_is_stored_loads_back_the_same()
    {
        var conf = Loaded(null);
        conf.KESTA_SwitchToChipsConf(360000);
        conf.UpdateRuleTypeConf(RuleType.AKindOf3, 0, "m7");
        // With 360000 chips the whole table is chip4; the two updates add money columns and an
        // index other than 0, so the round trip covers a mixed table.
        conf.UpdateRuleTypeConf(RuleType.Straight, 1, "m5");

        var reloaded = Loaded(JsonSerializer.Serialize(conf.ToStoredEntries()));

        // The stored forms are compared before the rewards are read. In the other order
        // GetCurrentInfo could set the index of Straight to 0 on both sides and hide a lost index.
        Assert.Equal(conf.ToStoredEntries(), reloaded.ToStoredEntries());
        Assert.All(Paying, t => Assert.Equal(conf.GetCurrentInfo(t), reloaded.GetCurrentInfo(t)));
    }

    [Fact]
    public void Loading_again_forgets_what_was_in_memory()
    {
        var conf = Loaded(null);
        conf.KESTA_SwitchToChipsConf(0);

        conf.LoadFrom("""{"Flush":"0:m4"}""");

        Assert.Equal("m4", conf.ConfigDic[RuleType.Flush].SubKey);
        // OnePair was chip1 in memory and is missing from the new text, so it must return to m1
        // and not keep its old column.
        Assert.Equal("m1", conf.ConfigDic[RuleType.OnePair].SubKey);
    }

    [Theory]
    [InlineData(1, 2, "m2")]
    [InlineData(1, 4, "m4")]
    [InlineData(2, 1, "m5")]
    [InlineData(2, 4, "m8")]
    public void Switching_to_money_points_every_hand_type_at_the_generation_of_the_stage_day(int stageDays, int refreshes, string subKey)
    {
        var conf = Loaded(null);
        // Starting from chips shows that the switch replaces chips columns as well as money ones.
        conf.KESTA_SwitchToChipsConf(0);

        conf.KESTA_SwitchToMoneyConf(stageDays, refreshes);

        AssertTable(conf, subKey);
        Assert.All(Paying, t => Assert.True(conf.GetCurrentInfo(t).IsMoney));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    public void Without_a_money_generation_the_table_stays_as_it_is(int stageDays, int refreshes)
    {
        var conf = Loaded(null);
        // A balance of 250000 gives chip2, which differs from the fresh m1, so a fallback to the
        // default would be noticed.
        conf.KESTA_SwitchToChipsConf(250000);
        var before = conf.ToStoredEntries();

        conf.KESTA_SwitchToMoneyConf(stageDays, refreshes);

        Assert.Equal(before, conf.ToStoredEntries());
    }

    /// <summary>
    /// The reward for the same hand shrinks as the balance grows: RoyalFlush pays 50000 chips in
    /// chip1 but only 1200 in chip6.
    /// </summary>
    [Theory]
    [InlineData(0L, "chip1", 50000L)]
    [InlineData(250000L, "chip2", 20000L)]
    [InlineData(400000L, "chip6", 1200L)]
    public void Switching_to_chips_follows_the_chips_balance(long chips, string subKey, long royalFlushChips)
    {
        var conf = Loaded(null);

        conf.KESTA_SwitchToChipsConf(chips);

        AssertTable(conf, subKey);
        Assert.Equal(royalFlushChips, conf.GetCurrentInfo(RuleType.RoyalFlush).Chips);
        Assert.True(conf.IsAllChips());
    }

    [Fact]
    public void GetChipsConf_turns_one_hand_type_into_chips()
    {
        var conf = Loaded(null);

        // 399999 is the highest balance that still selects chip5. The call both changes the entry
        // and returns its reward.
        var item = conf.GetChipsConf(RuleType.OnePair, 399999);

        Assert.Equal(new KESTA_RuleRewardItem(2, 0), item);
        Assert.Equal("chip5", conf.ConfigDic[RuleType.OnePair].SubKey);
        Assert.True(conf.GetCurrentInfo(RuleType.Flush).IsMoney);
    }

    [Fact]
    public void The_last_money_hand_on_the_table_is_reported_after_its_win()
    {
        var conf = Loaded(null);
        conf.KESTA_SwitchToChipsConf(0);
        conf.UpdateRuleTypeConf(RuleType.OnePair, 0, "m1");

        Assert.False(conf.IsAllChips());
        Assert.False(conf.IsAllChips([]));
        // The listed hand types are left out of the check. OnePair is the only one still paying
        // money, so without it the table is all chips, while an empty list excludes nothing.
        Assert.True(conf.IsAllChips([RuleType.OnePair]));
        Assert.Equal(2, conf.CheckAfterGetMoney(RuleType.OnePair, 0.02f));
        // A win on Flush gives 0 because OnePair still pays money; the result 2 above needs the
        // winning hand to be the last money hand.
        Assert.Equal(0, conf.CheckAfterGetMoney(RuleType.Flush, 0.02f));
    }

    [Fact]
    public void A_column_without_a_row_leaves_the_current_reward()
    {
        var conf = Loaded(null);
        conf.UpdateRuleTypeConf(RuleType.OnePair, 0, "chip3");

        // Neither m9 nor the type None has a row in the table, so both updates are ignored without
        // an exception.
        conf.UpdateRuleTypeConf(RuleType.OnePair, 0, "m9");
        conf.UpdateRuleTypeConf(RuleType.None, 0, "m1");

        Assert.Equal("chip3", conf.ConfigDic[RuleType.OnePair].SubKey);
        Assert.False(conf.ConfigDic.ContainsKey(RuleType.None));
        Assert.Equal(KESTA_RuleRewardItem.Nothing, conf.GetCurrentInfo(RuleType.None));
    }

    [Fact]
    public void ResetAllIndexes_points_every_hand_type_at_its_first_item()
    {
        var conf = Loaded("""{"OnePair":"3:m2","Flush":"1:chip1"}""");

        conf.ResetAllIndexes();

        // The indexes are read directly, since going through GetCurrentInfo could correct them and
        // hide a reset that did nothing.
        Assert.All(conf.ConfigDic.Values, c => Assert.Equal(0, c.Index));
    }

    private static KESTA_RuleRewardsConf Loaded(string? stored)
    {
        var conf = new KESTA_RuleRewardsConf();
        conf.LoadFrom(stored);
        return conf;
    }

    /// <summary>
    /// The expected reward comes from the same table the code uses, so this checks which row is
    /// chosen, not the amounts in it. The type and column must have a row, otherwise the null row
    /// throws here.
    /// </summary>
    private static KESTA_RuleRewardItem RowItem(RuleType type, string subKey) =>
        KESTA_RuleRewardItem.FromText(RuleRewards.Tem(type, subKey)!.valus);

    private static void AssertTable(KESTA_RuleRewardsConf conf, string subKey) =>
        Assert.All(Paying, t =>
        {
            Assert.Equal(subKey, conf.ConfigDic[t].SubKey);
            Assert.Equal(RowItem(t, subKey), conf.GetCurrentInfo(t));
        });
}
