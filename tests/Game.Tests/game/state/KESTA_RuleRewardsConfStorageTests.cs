/*
 * Checks how the hand-type rewards configuration survives in LocalStorage: the exact JSON that
 * Save writes, the reload after a restart, and what Load makes of old or mistyped data. The store
 * and the configuration instance are shared by the whole process, so a reset world surrounds each
 * test. Tests either go through Save or plant raw data under the key, then call Load and look at
 * the resulting columns and rewards.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

[Collection(WorldCollection.Name)]
public sealed class KESTA_RuleRewardsConfStorageTests : IDisposable
{
    private const string Key = "Morvane.Plindo.KESTA_RuleRewardsConf";

    public KESTA_RuleRewardsConfStorageTests() => FreshWorld();

    public void Dispose() => FreshWorld();

    // A fresh store, and the version state of a first start (current configuration version).
    private static void FreshWorld()
    {
        GameRuntime.Reset();
        KESTA_PUtils.InitVersion();
    }

    [Fact]
    public void Saving_writes_one_json_object_of_index_and_column_per_hand_type()
    {
        var conf = KESTA_RuleRewardsConf.Instance;
        conf.Load();
        conf.UpdateRuleTypeConf(RuleType.OnePair, 0, "m2");
        conf.UpdateRuleTypeConf(RuleType.Flush, 0, "chip3");

        conf.Save();

        // The expected text pins the order of the hand types too. Ten of them still hold 0:m1, the
        // entry Load gives when nothing is stored.
        Assert.Equal(
            """{"RoyalFlush":"0:m1","AKindOf5":"0:m1","RoyalFlushJoker":"0:m1","StraightFlush":"0:m1","AKindOf4":"0:m1","FullHouse":"0:m1","Flush":"0:chip3","Straight":"0:m1","AKindOf3":"0:m1","TwoPair":"0:m1","OnePair":"0:m2","HighCard":"0:m1"}""",
            LocalStorage.GetString(Key, null));
    }

    [Fact]
    public void A_saved_configuration_loads_back_in_a_new_process()
    {
        var conf = KESTA_RuleRewardsConf.Instance;
        conf.Load();
        conf.KESTA_SwitchToChipsConf(300000);
        conf.KESTA_SwitchToMoneyConf(2, 3);
        // Each step overwrites part of the one before: 300000 chips puts chip3 everywhere, stage
        // day 2 with refresh 3 replaces that with m7, and a balance of 0 turns TwoPair alone into
        // chip1.
        conf.GetChipsConf(RuleType.TwoPair, 0);
        conf.Save();
        var store = LocalStorage.Store;

        // The reset drops the memory of the first run, so the store has to be taken before it and
        // handed back after it.
        GameRuntime.Reset();
        LocalStorage.Use(store);
        var reloaded = KESTA_RuleRewardsConf.Instance;
        reloaded.Load();

        Assert.NotSame(conf, reloaded);
        Assert.Equal("chip1", reloaded.ConfigDic[RuleType.TwoPair].SubKey);
        Assert.Equal(100, reloaded.GetCurrentInfo(RuleType.TwoPair).Chips);
        Assert.Equal("m7", reloaded.ConfigDic[RuleType.RoyalFlush].SubKey);
        Assert.Equal(0.2f, reloaded.GetCurrentInfo(RuleType.RoyalFlush).Money);
    }

    [Fact]
    public void A_configuration_of_an_older_version_is_removed_and_the_table_starts_fresh()
    {
        LocalStorage.SetString(Key, """{"OnePair":"0:chip2"}""");
        LocalStorage.SetInt("Morvane.Plindo.ConfigVersion", 0);
        // The version check has to run after the older number 0 is planted.
        KESTA_PUtils.InitVersion();
        var conf = KESTA_RuleRewardsConf.Instance;

        conf.Load();

        Assert.False(LocalStorage.HasKey(Key));
        Assert.Equal("m1", conf.ConfigDic[RuleType.OnePair].SubKey);
    }

    [Fact]
    public void A_stored_value_of_the_wrong_kind_loads_as_a_fresh_table()
    {
        LocalStorage.SetInt(Key, 7);
        var conf = KESTA_RuleRewardsConf.Instance;

        conf.Load();

        Assert.All(conf.ConfigDic.Values, c => Assert.Equal("m1", c.SubKey));
        // Assert.All passes on an empty collection, so the count is what proves that the table was
        // filled.
        Assert.Equal(12, conf.ConfigDic.Count);
    }

    [Fact]
    public void A_current_configuration_is_kept_when_the_version_is_current()
    {
        LocalStorage.SetString(Key, """{"OnePair":"0:chip2"}""");
        // The stored text is the same as in the older-version test; only the version number
        // decides whether it is kept.
        LocalStorage.SetInt("Morvane.Plindo.ConfigVersion", 1);
        KESTA_PUtils.InitVersion();
        var conf = KESTA_RuleRewardsConf.Instance;

        conf.Load();

        Assert.True(LocalStorage.HasKey(Key));
        Assert.Equal("chip2", conf.ConfigDic[RuleType.OnePair].SubKey);
        Assert.Equal(20, conf.GetCurrentInfo(RuleType.OnePair).Chips);
    }
}
