/*
 * Checks the cash-out options and money stages of KESTA_Configs: the built-in values, how a JSON
 * table replaces the options, and which inputs leave the current ones in place. The options are
 * static state, so the constructor and Dispose restore the built-in table around each test. Tests
 * load a text and then compare the whole table through Options.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta.Config;

namespace Plindo.Game.Tests.Game.Config;

[Collection(WorldCollection.Name)]
public sealed class KESTA_ConfigsTests : IDisposable
{
    /// <summary>
    /// The first two rows mix quoted and bare numbers, so a successful load shows that both forms
    /// are accepted. The refusal cases replace exact substrings of this text: if its spacing or
    /// values change, a replacement may match nothing and leave a valid table.
    /// </summary>
    private const string FourOptions =
        """
        [
          {"out_type": 5, "in_type": 1, "in_amount": "50", "out_amount": 50},
          {"out_type": "6", "in_type": "2", "in_amount": 100000, "out_amount": "1.5"},
          {"out_type": 7, "in_type": 2, "in_amount": 300000, "out_amount": 3},
          {"out_type": 8, "in_type": 2, "in_amount": 900000, "out_amount": 9}
        ]
        """;

    /// <summary>
    /// The arguments follow the JSON fields out_type, in_type, in_amount and out_amount; the first
    /// one becomes the ID.
    /// </summary>
    private static readonly KESTA_RedeemConfig[] BuiltIn =
    [
        new(1, 1, 100, 100), new(2, 2, 500000, 2), new(3, 2, 1150000, 5), new(4, 2, 2000000, 10),
    ];

    public KESTA_ConfigsTests() => KESTA_Configs.RestoreBuiltInRedeemConfigs();

    public void Dispose() => KESTA_Configs.RestoreBuiltInRedeemConfigs();

    [Fact]
    public void The_built_in_cash_out_table_has_four_options()
    {
        Assert.Equal(BuiltIn, Options());
    }

    [Fact]
    public void Stages_one_to_nine_give_ninety_down_to_ten_dollars_for_a_day()
    {
        Assert.Equal(Enumerable.Range(1, 9), KESTA_Configs.StageConfigs.Keys.Order());
        for (var stage = 1; stage <= 9; stage++)
        {
            // Stage 1 gives 100 - 10 = 90 dollars and stage 9 gives 100 - 90 = 10; 86400 seconds
            // are one day.
            Assert.Equal(new KESTA_StageConfig(1, 100 - (10 * stage), 86400), KESTA_Configs.StageConfigs[stage]);
        }
        Assert.False(KESTA_Configs.StageConfigs.ContainsKey(10));
        Assert.False(KESTA_Configs.StageConfigs.ContainsKey(11));
        Assert.False(KESTA_Configs.StageConfigs.ContainsKey(0));
    }

    [Fact]
    public void A_remote_table_replaces_the_options_and_numbers_may_come_as_text()
    {
        KESTA_Configs.KESTA_LoadRedeemConfigs(FourOptions);

        Assert.Equal(
            [new(5, 1, 50, 50), new(6, 2, 100000, 1.5f), new(7, 2, 300000, 3), new(8, 2, 900000, 9)],
            Options());
    }

    [Fact]
    public void Array_elements_after_the_fourth_are_ignored()
    {
        // Reopens the array and appends an object without a usable number and a bare 17. Either
        // would spoil the table if elements past the fourth were checked.
        var longer = FourOptions.TrimEnd().TrimEnd(']') + """, {"out_type": "junk"}, 17]""";

        KESTA_Configs.KESTA_LoadRedeemConfigs(longer);

        // The key is the position in the array counted from 1, while the ID comes from out_type,
        // so entry 1 has ID 5.
        Assert.Equal(5, KESTA_Configs.RedeemConfigs[1].ID);
        Assert.Equal(4, KESTA_Configs.RedeemConfigs.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Absent_or_empty_text_changes_nothing(string? json)
    {
        KESTA_Configs.KESTA_LoadRedeemConfigs(json);

        Assert.Equal(BuiltIn, Options());
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is not an array, arrays that are too short, a
    /// missing field and values that are no usable number. For out_type, 7.5 has a fraction and
    /// 99999999999 is above int.MaxValue. The edited rows are the third and fourth, so a loader
    /// that stored rows as it read them would already have changed the first two.
    /// </summary>
    public static TheoryData<string> IncompleteTables => new()
    {
        "not json",
        "[",
        "{}",
        "\"[]\"",
        "[]",
        "null",
        """[{"out_type": 5, "in_type": 1, "in_amount": 50, "out_amount": 50}]""",
        FourOptions.Replace("\"out_type\": 7", "\"out_kind\": 7", StringComparison.Ordinal),
        FourOptions.Replace("\"in_amount\": 300000", "\"in_amount\": \"lots\"", StringComparison.Ordinal),
        FourOptions.Replace("\"in_amount\": 300000", "\"in_amount\": null", StringComparison.Ordinal),
        FourOptions.Replace("\"in_amount\": 300000", "\"in_amount\": true", StringComparison.Ordinal),
        FourOptions.Replace("\"in_amount\": 300000", "\"in_amount\": \"NaN\"", StringComparison.Ordinal),
        FourOptions.Replace("\"in_amount\": 300000", "\"in_amount\": [1]", StringComparison.Ordinal),
        FourOptions.Replace("\"out_type\": 7", "\"out_type\": 7.5", StringComparison.Ordinal),
        FourOptions.Replace("\"out_type\": 7", "\"out_type\": 99999999999", StringComparison.Ordinal),
        FourOptions.Replace("\"in_type\": 2, \"in_amount\": 900000", "\"in_type\": \"\", \"in_amount\": 900000", StringComparison.Ordinal),
        """[1, 2, 3, 4]""",
    };

    [Theory]
    [MemberData(nameof(IncompleteTables))]
    public void A_table_that_does_not_give_four_complete_options_keeps_the_current_one(string json)
    {
        // Each text is tried over the built-in table and again over a loaded one. The second pass
        // shows that a refused load keeps whatever is current and does not go back to the built-in
        // options.
        KESTA_Configs.KESTA_LoadRedeemConfigs(json);
        Assert.Equal(BuiltIn, Options());

        KESTA_Configs.KESTA_LoadRedeemConfigs(FourOptions);
        var remote = Options();
        KESTA_Configs.KESTA_LoadRedeemConfigs(json);
        Assert.Equal(remote, Options());
    }

    [Fact]
    public void A_table_with_text_that_is_not_valid_text_keeps_the_current_one()
    {
        // Built here rather than as theory data, which would not carry an unpaired surrogate intact.
        string[] tables =
        [
            FourOptions.Replace("\"out_type\": 7", "\"out_type\": \"\\ud800\"", StringComparison.Ordinal),
            FourOptions.Replace("\"out_type\": 7", "\"out_type\": \"7" + '\ud800' + "\"", StringComparison.Ordinal),
        ];
        // With a loaded table in place, a fall back to the built-in options would fail the
        // comparison too. The first text holds an escaped lone surrogate, the second the raw
        // character.
        KESTA_Configs.KESTA_LoadRedeemConfigs(FourOptions);
        var remote = Options();

        foreach (var json in tables)
        {
            KESTA_Configs.KESTA_LoadRedeemConfigs(json);
            Assert.Equal(remote, Options());
        }
    }

    /// <summary>
    /// Reads the options by key from 1 to 4, so comparisons do not depend on the order in which the
    /// table enumerates.
    /// </summary>
    private static KESTA_RedeemConfig[] Options() =>
        [.. Enumerable.Range(1, 4).Select(key => KESTA_Configs.RedeemConfigs[key])];
}
