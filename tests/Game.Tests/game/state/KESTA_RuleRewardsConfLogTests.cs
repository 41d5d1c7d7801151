/*
 * Captures what KESTA_RuleRewardsConf logs and compares its text, order and level. The constructor
 * loads the configuration before the capture starts, so the counts cover only the call under test.
 * Lines holds the error lines as well, while Errors holds them alone.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

/// <summary>The debug lines of the reward configuration, word for word and at their level.</summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_RuleRewardsConfLogTests : IDisposable
{
    private readonly LogCapture log;
    private readonly KESTA_RuleRewardsConf conf;

    public KESTA_RuleRewardsConfLogTests()
    {
        GameRuntime.Reset();
        // Load depends on the version comparison made here, so this has to come before it.
        KESTA_PUtils.InitVersion();
        conf = KESTA_RuleRewardsConf.Instance;
        conf.Load();
        log = new LogCapture();
    }

    public void Dispose()
    {
        log.Dispose();
        GameRuntime.Reset();
        // Runs after the reset, so that an outdated version set by a test is not remembered in the
        // next one.
        KESTA_PUtils.InitVersion();
    }

    [Fact]
    public void Pointing_a_hand_type_at_a_column_logs_type_index_and_column()
    {
        conf.UpdateRuleTypeConf(RuleType.OnePair, 2, "m3");

        Assert.Equal(["UpdateRuleTypeConf: OnePair, 2, m3"], log.Lines);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_column_without_a_row_is_an_error_line()
    {
        conf.UpdateRuleTypeConf(RuleType.Flush, 0, "m9");

        // The ordinary line comes first, even though the lookup of the column then fails.
        Assert.Equal("UpdateRuleTypeConf: Flush, 0, m9", log.Lines[0]);
        Assert.Single(log.Errors);
        Assert.Contains("Flush:m9", log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void GetChipsConf_logs_the_hand_type_before_updating_it()
    {
        conf.GetChipsConf(RuleType.TwoPair, 0);

        Assert.Equal(["GetChipsConf: TwoPair", "UpdateRuleTypeConf: TwoPair, 0, chip1"], log.Lines);
    }

    [Fact]
    public void Switching_to_money_is_an_error_level_line_and_nothing_is_logged_without_a_generation()
    {
        // Neither pair of numbers has a money column, so both calls must stay silent.
        conf.KESTA_SwitchToMoneyConf(3, 1);
        conf.KESTA_SwitchToMoneyConf(1, 5);
        Assert.Empty(log.Lines);

        conf.KESTA_SwitchToMoneyConf(1, 2);

        Assert.Equal(["SwitchToMoneyConf: 1, 2, m2"], log.Errors);
        // One heading and a line for each of the 12 hand types make 13. The heading is the error
        // line, so the hand types begin at index 1.
        Assert.Equal(13, log.Lines.Count);
        Assert.Equal("UpdateRuleTypeConf: RoyalFlush, 0, m2", log.Lines[1]);
        Assert.Equal("UpdateRuleTypeConf: HighCard, 0, m2", log.Lines[^1]);
    }

    [Fact]
    public void Switching_to_chips_logs_once_then_every_hand_type()
    {
        // The balance chooses the column: 300000 leads to chip3, where the 0 in the TwoPair test
        // leads to chip1.
        conf.KESTA_SwitchToChipsConf(300000);

        Assert.Equal("SwitchToChipsConf", log.Lines[0]);
        Assert.Equal(13, log.Lines.Count);
        Assert.All(log.Lines.Skip(1), line => Assert.EndsWith(", 0, chip3", line, StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Discarding_a_configuration_of_an_older_version_is_logged()
    {
        LocalStorage.SetInt(KESTA_PUtils.ConfigVersionKey, 0);
        // The constructor's call saw a current version. Only a second call notices the 0 just
        // stored, and without it Load would keep the configuration.
        KESTA_PUtils.InitVersion();

        conf.Load();

        Assert.Equal("删除旧版本的配置数据", log.Lines[0]);
    }
}
