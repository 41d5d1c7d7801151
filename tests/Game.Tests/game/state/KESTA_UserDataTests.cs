/*
 * Covers the life of the player record in storage and the rules for its balances. Tests put values
 * into LocalStorage or change fields, then load, save, and compare with the record that Restart
 * returns. UserDataSnapshot turns a record into named values, so a whole record can be compared
 * and a field that differs can be named. Populate fills the record for the round trip, and a
 * reflection test keeps the snapshot in step with the properties of KESTA_UserData.
 */
using Plindo.Engine;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_UserDataTests : StateTest
{
    /// <summary>
    /// A real file is used here because the test is about what reaches the disk without a call to
    /// Save. The folder has a random name so that runs do not share it.
    /// </summary>
    [Fact]
    public void A_first_start_with_an_empty_store_gives_the_defaults_and_saves_fresh_fruit_groups_at_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "prefs.txt");
            LocalStorage.Use(PreferenceStore.Open(path));

            User.Load();

            Assert.Equal(0f, User.Money);
            Assert.Equal(0L, User.Chips);
            Assert.Equal(80, User.Power);
            Assert.Equal(0, User.GameStage);
            Assert.Equal(1, User.StageDays);
            Assert.Equal(1, User.DayRefreshMoneyNum);
            Assert.Equal(1, User.StageDayRefreshMoneyNum);
            Assert.True(User.IsOrganic);
            Assert.Equal("1", User.CountryCode);
            Assert.Equal(12, User.rtNumDic.Count);
            Assert.All(User.rtNumDic, p => Assert.Equal(KESTA_Const.GetRuleUsableNum(p.Key), p.Value));
            Assert.Equal(2, User.rtNumDic[RuleType.RoyalFlush]);
            Assert.Equal(50, User.rtNumDic[RuleType.HighCard]);
            Assert.All(User.GameStageRewardsNum.Values, v => Assert.Equal(0, v));
            Assert.InRange(User.FruitExpectId, 1, 36);
            Assert.True(User.UnusedCardsInfos.IsEmpty);

            // The groups (and the id they leave out) are on disk before any periodic save.
            var onDisk = PreferenceStore.Open(path);
            // The fallback -1 lies outside 1 to 36, so a key that was not written fails the check.
            Assert.Equal(User.FruitExpectId, onDisk.GetInt(Key("FruitExpectId"), -1));
            // The store read back from disk replaces the first one, so Restart gets its groups
            // from the file and not from values still in memory.
            LocalStorage.Use(onDisk);
            var generated = UserDataSnapshot.Groups(User.FruitGroupsInfo);
            Assert.Equal(generated, UserDataSnapshot.Groups(Restart().FruitGroupsInfo));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_fully_populated_record_survives_a_save_and_load_field_by_field()
    {
        User.Load();
        Populate(User);
        // The snapshot is taken before Save, so a change made by saving shows up as well as one
        // made by loading.
        var before = UserDataSnapshot.Of(User);
        User.Save();

        var after = UserDataSnapshot.Of(Restart());

        Assert.Equal(before, after);
        foreach (var (field, value) in before)
        {
            Assert.True(after[field] == value, $"{field}: {value} became {after[field]}");
        }
    }

    /// <summary>
    /// A new public property fails this test until it is added to the snapshot or to NotStored. It
    /// should also get a value in Populate, because a field left at its default would pass the
    /// round trip even if it were not saved.
    /// </summary>
    [Fact]
    public void The_round_trip_covers_every_stored_property()
    {
        var properties = typeof(KESTA_UserData).GetProperties()
            .Where(p => p.DeclaringType == typeof(KESTA_UserData) && p.GetMethod!.IsStatic == false)
            .Select(p => p.Name)
            .Except(UserDataSnapshot.NotStored)
            .Order();

        Assert.Equal(properties, UserDataSnapshot.Of(User).Keys.Order());
    }

    [Fact]
    public void Fields_that_are_not_stored_start_over_after_a_restart()
    {
        User.Load();
        User.CountryCode = "44";
        User.IsCheat = true;
        User.RedeemCnfId = 3;
        User.RedeemEmail = "a@b.c";
        User.Save();

        var restarted = Restart();

        Assert.Equal("1", restarted.CountryCode);
        Assert.False(restarted.IsCheat);
        Assert.Equal(0, restarted.RedeemCnfId);
        Assert.Null(restarted.RedeemEmail);
    }

    /// <summary>
    /// The texts are pinned because a round trip alone would not notice a format that changed in
    /// both saving and loading.
    /// </summary>
    [Fact]
    public void The_stored_texts_have_the_documented_forms()
    {
        User.Load();
        User.Money = 10.5f;
        User.Chips = -3;
        User.Fruits[12] = 3;
        User.Fruits[5] = 1;
        User.FruitGroupsInfo.Group1 = [new FruitInfo(7, true), new FruitInfo(19), new FruitInfo(3)];
        // A null group is left out of the text, so Group3 follows Group1 directly. An entry is the
        // id and its Produced flag with a semicolon between, and colons part the entries.
        User.FruitGroupsInfo.Group2 = null;
        // The third tuple value, the gold 7 mark, is written only when true: 305 gives 305,False
        // but 207 gives 207,False,True.
        User.LastCardsInfos.Update([(112, true, false), (305, false, false), (207, false, true)]);
        // Here the mark is written for each card, also when false, and the middle number is the
        // card's fruit.
        User.UnusedCardsInfos.Update([(101, 0, false), (500, 12, false), (207, 0, true), (313, 0, false), (402, 3, false)]);
        User.GiveRules.AddRange([RuleType.FullHouse, RuleType.OnePair]);
        User.rtNumDic[RuleType.OnePair] = 50;
        User.IsStageEnd = true;
        User.Save();

        Assert.Equal("10.5", LocalStorage.GetString(Key("Money"), null));
        Assert.Equal("-3", LocalStorage.GetString(Key("Chips"), null));
        Assert.Equal("""{"12":"3","5":"1"}""", LocalStorage.GetString(Key("Fruits"), null));
        Assert.StartsWith("""{"Group1":"7;True:19;False:3;False","Group3":""", LocalStorage.GetString(Key("FruitGroups"), null), StringComparison.Ordinal);
        Assert.Equal("112,True;305,False;207,False,True", LocalStorage.GetString(Key("LastCardsInfos"), null));
        Assert.Equal("101:0:False;500:12:False;207:0:True;313:0:False;402:3:False", LocalStorage.GetString(Key("UnusedCardsInfos"), null));
        Assert.Equal("FullHouse;OnePair", LocalStorage.GetString(Key("GiveRules"), null));
        Assert.Contains("\"OnePair\":\"50\"", LocalStorage.GetString(Key("RtNums"), null), StringComparison.Ordinal);
        Assert.DoesNotContain("None", LocalStorage.GetString(Key("RtNums"), null), StringComparison.Ordinal);
        Assert.Equal(1, LocalStorage.GetInt(Key("IsStageEnd"), -1));
        Assert.Equal(1, LocalStorage.GetInt(Key("IsOrganic"), -1));
        Assert.Equal(80, LocalStorage.GetInt(Key("Power"), -1));
    }

    /// <summary>
    /// The hand is filled first so that Update(null) has something to clear. The stored text is
    /// empty but the key exists, which the null fallback can tell apart.
    /// </summary>
    [Fact]
    public void An_empty_unused_hand_is_stored_as_empty_text_and_loads_empty()
    {
        User.Load();
        User.UnusedCardsInfos.Update([(101, 0, false), (102, 0, false), (103, 0, false), (104, 0, false), (105, 0, false)]);
        User.UnusedCardsInfos.Update(null);
        User.Save();

        Assert.Equal("", LocalStorage.GetString(Key("UnusedCardsInfos"), null));
        Assert.True(Restart().UnusedCardsInfos.IsEmpty);
    }

    [Fact]
    public void An_unfinished_hand_is_restored_with_its_fruits_and_gold_7_marks()
    {
        User.Load();
        User.UnusedCardsInfos.Update([(101, 0, false), (600, 9, false), (207, 0, true), (313, 0, false), (402, 3, false)]);
        User.Save();

        var restored = Restart().UnusedCardsInfos;

        Assert.Equal([101, 600, 207, 313, 402], restored.KESTA_GetCards());
        Assert.Equal(new KESTA_UnusedCardInfo(600, 9, false), restored.CardInfos[1]);
        Assert.True(restored.CardInfos[2].IsGold7);
    }

    /// <summary>
    /// Only the part that fits under the cap counts as winnings, so 97.5 + 5 counts 2.49 and a full
    /// balance counts 0. Negative and NaN amounts change nothing. Stage winnings are compared with
    /// a tolerance because 99.99f - 97.5f is not exactly 2.49f.
    /// </summary>
    [Theory]
    [InlineData(97.5f, 5f, true, 99.99f, 2.49f)]
    [InlineData(97.5f, 5f, false, 99.99f, 0f)]
    [InlineData(10f, 0.25f, true, 10.25f, 0.25f)]
    [InlineData(99.99f, 1f, true, 99.99f, 0f)]
    [InlineData(50f, -1f, true, 50f, 0f)]
    [InlineData(50f, float.NaN, true, 50f, 0f)]
    public void AddMoney_caps_at_99_99_and_counts_only_what_was_added_as_stage_winnings(
        float money, float added, bool addStage, float expectedMoney, float expectedStage)
    {
        User.Money = money;
        User.AddMoney(added, addStage);

        Assert.Equal(expectedMoney, User.Money);
        Assert.Equal(expectedStage, User.StageGetMoney, 0.0001f);
    }

    [Fact]
    public void Stage_winnings_of_a_capped_win_are_the_float_difference()
    {
        User.Money = 97.5f;
        User.AddMoney(5, true);
        Assert.Equal(99.99f - 97.5f, User.StageGetMoney);
    }

    [Fact]
    public void Spending_never_goes_below_zero_and_negative_sums_are_ignored()
    {
        var spent = new List<(ChipsUse, long)>();
        void Count(ChipsUse use, long chips) => spent.Add((use, chips));
        // The event is static, so a handler left in place would outlive this test.
        KESTA_UserData.ChipsSpent += Count;
        User.Chips = 300;
        User.KESTA_CostChips(500, ChipsUse.TableShop);
        KESTA_UserData.ChipsSpent -= Count;
        Assert.Equal(0L, User.Chips);
        // What was taken, not what was asked: a report of the Chips spent adds up to the balance.
        Assert.Equal([(ChipsUse.TableShop, 300L)], spent);

        User.Chips = 300;
        User.KESTA_CostChips(-5);
        User.KESTA_AddChips(-5);
        Assert.Equal(300L, User.Chips);
        // 300 + long.MaxValue would wrap to a negative number, so the sum has to stop at the
        // largest long.
        User.KESTA_AddChips(long.MaxValue);
        Assert.Equal(long.MaxValue, User.Chips);

        User.Money = 3;
        User.KESTA_CostMoney(5);
        Assert.Equal(0f, User.Money);
        User.Money = 3;
        User.KESTA_CostMoney(-1);
        Assert.Equal(3f, User.Money);
    }

    /// <summary>
    /// Asking for 0 passes, while -1 is refused although it is less than the balance.
    /// </summary>
    [Theory]
    [InlineData(300L, 300L, true)]
    [InlineData(300L, 301L, false)]
    [InlineData(300L, 0L, true)]
    [InlineData(300L, -1L, false)]
    public void HasChip_needs_a_sum_of_at_least_zero_within_the_balance(long chips, long asked, bool has)
    {
        User.Chips = chips;
        Assert.Equal(has, User.KESTA_HasChip(asked));
    }

    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(5f, 5.01f, false)]
    [InlineData(5f, -0.01f, false)]
    public void HasMoney_needs_a_sum_of_at_least_zero_within_the_balance(float money, float asked, bool has)
    {
        User.Money = money;
        Assert.Equal(has, User.KESTA_HasMoney(asked));
    }

    /// <summary>
    /// The credit is the seconds away divided by the interval, rounded down, and added up to 80:
    /// 100 s at 4 s is 25, so 10 becomes 35. Below 80 a new deadline starts one interval from now;
    /// at 80 the deadline is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 4 * 3600, 10, 80, false)] // four hours at 60 s a point: capped at 80
    [InlineData(true, 0, 600, 10, 20, true)] // ten minutes at 60 s a point
    [InlineData(true, 0, 59, 10, 10, true)] // not a whole interval
    [InlineData(false, 0, 80, 0, 80, false)] // 1 s a point refills a new player in 80 s
    [InlineData(false, 120, 100, 10, 35, true)] // 120 normal rounds: 4 s a point, not 1
    [InlineData(false, 300, 600, 10, 30, true)] // 300 normal rounds: 30 s a point
    public void Time_away_is_credited_at_the_interval_of_the_stored_statistics(
        bool organic, int round7, int secondsAway, int power, int expectedPower, bool recovering)
    {
        // The statistics go in before Load because the interval depends on Round7, which has to
        // come from storage.
        StoreStatistics(round7);
        LocalStorage.SetInt(Key("IsOrganic"), organic ? 1 : 0);
        LocalStorage.SetInt(Key("Power"), power);
        LocalStorage.SetLong(Key("LastEnterBackgroundTime"), Now - secondsAway);

        User.Load();

        Assert.Equal(expectedPower, User.Power);
        var interval = KESTA_Const.GetPowerRecoverTime(organic, round7);
        Assert.Equal(recovering ? Now + interval : 0, User.NextPowerRecoverTime);
        Assert.Equal(round7, Statics.Round7);
    }

    /// <summary>
    /// The parameter only picks a case: 0 stores a time of 0, 1 stores a time one hour ahead.
    /// Neither starts the recovery clock, even with power below 80.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    public void No_credit_without_an_absence_or_for_an_absence_in_the_future(long offsetFromNow)
    {
        LocalStorage.SetInt(Key("Power"), 10);
        LocalStorage.SetLong(Key("LastEnterBackgroundTime"), offsetFromNow == 0 ? 0 : Now + 3600);

        User.Load();

        Assert.Equal(10, User.Power);
        Assert.Equal(0L, User.NextPowerRecoverTime);
    }

    /// <summary>
    /// 120 seconds give 2 points at 60 seconds each. The next point stays due in 30 seconds; a
    /// fresh deadline would push it to 60.
    /// </summary>
    [Fact]
    public void A_recovery_deadline_still_ahead_is_kept_by_the_credit()
    {
        LocalStorage.SetInt(Key("IsOrganic"), 1);
        LocalStorage.SetInt(Key("Power"), 10);
        LocalStorage.SetLong(Key("LastEnterBackgroundTime"), Now - 120);
        LocalStorage.SetLong(Key("NextPowerRecoverTime"), Now + 30);

        User.Load();

        Assert.Equal(12, User.Power);
        Assert.Equal(Now + 30, User.NextPowerRecoverTime);
    }

    [Fact]
    public void Leaving_the_game_notes_the_time_in_whole_seconds()
    {
        Clock.Advance(TimeSpan.FromMilliseconds(999));
        User.UpdateLastEnterBackgroundTime();
        Assert.Equal(Start.ToUnixTimeSeconds(), User.LastEnterBackgroundTime);
    }

    /// <summary>
    /// Update spreads each tuple over three lists that share an index, so a card is matched to its
    /// marks by position. An empty update clears Cards and Selects.
    /// </summary>
    [Fact]
    public void Last_cards_keep_the_table_order_and_hold_marks()
    {
        User.LastCardsInfos.Update([(112, true, false), (305, false, false), (500, true, false), (407, false, true)]);
        Assert.Equal([112, 305, 500, 407], User.LastCardsInfos.Cards);
        Assert.Equal([true, false, true, false], User.LastCardsInfos.Selects);
        Assert.Equal([false, false, false, true], User.LastCardsInfos.Gold7s);
        User.LastCardsInfos.Update([]);
        Assert.Empty(User.LastCardsInfos.Cards);
        Assert.Empty(User.LastCardsInfos.Selects);
    }

    /// <summary>
    /// Cards and Selects can be added to directly, so their lengths can drift apart. Such a record
    /// has no sure pairing and is saved as empty text, whichever list is longer.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    public void Last_cards_whose_lists_differ_in_length_save_and_load_as_an_empty_record(int cards, int marks)
    {
        User.Load();
        User.LastCardsInfos.Cards.AddRange(Enumerable.Range(101, cards));
        User.LastCardsInfos.Selects.AddRange(Enumerable.Repeat(true, marks));

        User.Save();

        Assert.Equal("", LocalStorage.GetString(Key("LastCardsInfos"), null));
        var restored = Restart().LastCardsInfos;
        Assert.Empty(restored.Cards);
        Assert.Empty(restored.Selects);
    }

    /// <summary>
    /// The pay table is a shared singleton, so Load comes first to put it in a known state. After
    /// the switch to chips the royal flush pays 50000 chips and no money, so one of the two getters
    /// gives 0.
    /// </summary>
    [Fact]
    public void The_reward_of_a_hand_type_is_read_from_the_current_pay_table()
    {
        KESTA_RuleRewardsConf.Instance.Load();
        Assert.Equal(2f, User.GetRuleMoney(RuleType.RoyalFlush));
        Assert.Equal(0L, User.GetRuleChips(RuleType.RoyalFlush));

        KESTA_RuleRewardsConf.Instance.KESTA_SwitchToChipsConf(0);
        Assert.Equal(50000L, User.GetRuleChips(RuleType.RoyalFlush));
        Assert.Equal(0f, User.GetRuleMoney(RuleType.RoyalFlush));
        Assert.Equal(0L, User.GetRuleChips(RuleType.None));
    }

    /// <summary>
    /// The count is stored as text, and the invariant culture keeps that text the same on machines
    /// with other settings.
    /// </summary>
    private static void StoreStatistics(int round7)
    {
        LocalStorage.SetJson(KESTA_Statics.KEY, new Dictionary<string, string> { ["Round7"] = round7.ToString(System.Globalization.CultureInfo.InvariantCulture) });
    }

    /// <summary>
    /// Values differ from those of a first start, such as power 37 instead of 80 and IsOrganic
    /// false instead of true, so a field lost on the way is noticed.
    /// </summary>
    private void Populate(KESTA_UserData user)
    {
        user.Money = 42.37f;
        // Larger than an int can hold, so storage that narrows Chips would show.
        user.Chips = 1_234_567_890_123;
        user.Power = 37;
        user.Fruits[3] = 2;
        user.Fruits[17] = 9;
        user.FruitExpectId = 21;
        // The groups are dealt without 21 to match FruitExpectId. Produced is set afterwards
        // because dealing makes the entries new.
        user.FruitGroupsInfo.KESTA_GenGroups(21);
        user.FruitGroupsInfo.Group1![0].Produced = true;
        user.FruitGroupsInfo.Group1[2].Produced = true;
        user.FruitGroupsInfo.Group4 = null;
        user.FruitStageNum = 14;
        user.LastCardsInfos.Update([(101, true, false), (213, false, false), (600, true, false), (307, false, true), (412, true, false)]);
        user.UnusedCardsInfos.Update([(101, 0, false), (500, 12, false), (207, 0, true), (313, 0, false), (402, 3, false)]);
        user.LastEnterBackgroundTime = Now;
        user.NextPowerRecoverTime = Now + 1;
        user.rtNumDic[RuleType.RoyalFlush] = 1;
        user.rtNumDic[RuleType.OnePair] = 17;
        user.DailyPlayRound = 33;
        user.StageGetMoney = 2.49f;
        user.StageSkillNum = 4;
        user.GameStage = 7;
        user.GameStageRewardsNum[RuleType.Flush] = 3;
        user.StageEndTime = Now + 5000;
        user.IsStageEnd = true;
        user.StageDays = 3;
        user.StageDayRewardsNum[RuleType.TwoPair] = 6;
        user.DayRefreshMoneyNum = 4;
        user.StageDayRefreshMoneyNum = 2;
        user.RefreshPlayRound = 12;
        user.DailySlotNumSkill = 2;
        user.DailySlotNumManual = 5;
        user.IsOrganic = false;
        user.TurntableMoney = 30f;
        user.GiveRules.AddRange([RuleType.AKindOf4, RuleType.RoyalFlush]);
    }
}
