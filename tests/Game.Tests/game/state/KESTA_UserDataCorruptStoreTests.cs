/*
 * Feeds damaged, mistyped and random values to the user record and checks what Load makes of them.
 * The tables plant one value under one key and compare a single field of UserDataSnapshot, which
 * turns the record into comparable text. Other tests cover fruit groups and the power clock. The
 * last test fills the keys of all the stored state at random, loads everything, checks the rules
 * the record must keep, and then saves and restarts to see that the loaded state is stable.
 */
using System.Globalization;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

/// <summary>Whatever the store holds under the record's keys, loading falls back field by field and never throws.</summary>
[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_UserDataCorruptStoreTests : StateTest
{
    /// <summary>
    /// The snapshot lists the hand types in this fixed order. Rows that change one number derive
    /// their expected text from this constant with Replace.
    /// </summary>
    private const string DefaultRtNums =
        "RoyalFlush=2,AKindOf5=2,RoyalFlushJoker=2,StraightFlush=2,AKindOf4=10,FullHouse=10,Flush=10,Straight=10,AKindOf3=50,TwoPair=50,OnePair=50,HighCard=50";

    private const string ZeroCounts =
        "RoyalFlush=0,AKindOf5=0,RoyalFlushJoker=0,StraightFlush=0,AKindOf4=0,FullHouse=0,Flush=0,Straight=0,AKindOf3=0,TwoPair=0,OnePair=0,HighCard=0";

    /// <summary>Field, stored value (an int is stored natively, a string as text), the field as it loads.</summary>
    public static TheoryData<string, object, string> CorruptValues => new()
    {
        { "Money", "abc", "0" },
        { "Money", "", "0" },
        { "Money", "NaN", "0" },
        { "Money", "Infinity", "0" },
        { "Money", "12,5", "0" },
        { "Money", 12, "0" },
        { "Money", " 12.5 ", "12.5" },
        { "Money", "1.5E1", "15" },
        { "Chips", "1.5", "0" },
        { "Chips", "99999999999999999999", "0" },
        { "Chips", "-7", "-7" },
        { "Chips", 7, "0" },
        { "Power", "50", "80" },
        { "Power", 50, "50" },
        { "FruitStageNum", "3", "0" },
        { "Fruits", """{"12":"3","x":"1","5":"y","6":7,"7":null,"8":"2"}""", "8=2,12=3" },
        { "Fruits", "not json", "" },
        { "Fruits", "[1,2]", "" },
        { "Fruits", "null", "" },
        { "Fruits", """{"12":"3" """, "" },
        { "Fruits", 5, "" },
        { "Fruits", """{"\ud800":"1","3":"\udc00","4":"2"}""", "4=2" },
        { "LastCardsInfos", "112,True;305,False", "112,True;305,False" },
        { "LastCardsInfos", "112,True;305", "" },
        { "LastCardsInfos", "112,True;abc,False", "" },
        { "LastCardsInfos", "112,Maybe", "" },
        { "LastCardsInfos", "112,True,1", "" },
        { "LastCardsInfos", "112,True;207,False,True", "112,True;207,False,True" },
        { "LastCardsInfos", "207,False,False", "207,False" },
        { "LastCardsInfos", "207,False,True,True", "" },
        { "LastCardsInfos", "112,True;", "" },
        { "LastCardsInfos", ";", "" },
        { "LastCardsInfos", "112,true", "112,True" },
        { "LastCardsInfos", 3, "" },
        { "UnusedCardsInfos", "101:0:False;102:0:False;103:0:False;104:0:False;105:7:True", "101:0:False;102:0:False;103:0:False;104:0:False;105:7:True" },
        { "UnusedCardsInfos", "101:0:False;102:0:False", "" },
        { "UnusedCardsInfos", "101:0:False;102:0:False;103:0:False;104:0:False;105:0:False;106:0:False", "" },
        { "UnusedCardsInfos", "101:0:False;102:0;103:0:False;104:0:False;105:0:False", "" },
        { "UnusedCardsInfos", "101:0:False;x:0:False;103:0:False;104:0:False;105:0:False", "" },
        { "UnusedCardsInfos", "101:0:False;102:0:Yes;103:0:False;104:0:False;105:0:False", "" },
        { "UnusedCardsInfos", ";;;;", "" },
        { "LastEnterBackgroundTime", "yesterday", "0" },
        { "NextPowerRecoverTime", "soon", "0" },
        { "StageEndTime", "1e9", "0" },
        { "RtNums", """{"RoyalFlush":"x","OnePair":"7","Bogus":"3","None":"9"}""", DefaultRtNums.Replace("OnePair=50", "OnePair=7", StringComparison.Ordinal) },
        { "RtNums", "garbage", DefaultRtNums },
        { "RtNums", """{"OnePair":7}""", DefaultRtNums },
        { "GameStageRewardsNum", """{"OnePair":"2","Flush":""}""", ZeroCounts.Replace("OnePair=0", "OnePair=2", StringComparison.Ordinal) },
        { "StageDayRewardsNum", "[]", ZeroCounts },
        { "IsStageEnd", 1, "true" },
        { "IsStageEnd", 2, "false" },
        { "IsStageEnd", -1, "false" },
        { "IsStageEnd", "1", "false" },
        { "IsOrganic", 0, "false" },
        { "IsOrganic", 2, "false" },
        { "IsOrganic", "0", "true" },
        { "StageDays", "3", "1" },
        { "DayRefreshMoneyNum", "x", "1" },
        { "StageDayRefreshMoneyNum", "2", "1" },
        { "TurntableMoney", "-Infinity", "0" },
        { "StageGetMoney", "0.5", "0.5" },
        { "GiveRules", "OnePair;Bogus;;5;onepair;Flush; Straight;RoyalFlush,Flush", "OnePair;Flush" },
        { "GiveRules", "", "" },
        { "GiveRules", 4, "" },
    };

    /// <summary>
    /// How much is lost depends on the field. Fruits, RtNums and GiveRules drop only the bad
    /// entries, so Fruits keeps 8 and 12 out of seven. LastCardsInfos and UnusedCardsInfos are all
    /// or nothing: one bad card empties the list, and UnusedCardsInfos also needs exactly five
    /// cards. GiveRules accepts exact names only, so the number 5, the lower-case onepair and the
    /// pair joined by a comma are skipped, although Enum.TryParse can accept such forms.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptValues))]
    public void Each_stored_value_falls_back_to_its_default_when_it_does_not_read(string field, object stored, string loaded)
    {
        var key = Key(field);
        // The stored kind matters as much as the value. Power is read as a native int, so 50 loads
        // while the text "50" gives the default 80; Money is read as text, so the int 12 gives 0.
        // For flags, a native 1 is true and other ints are false, while text gives the default.
        if (stored is int number) LocalStorage.SetInt(key, number);
        else LocalStorage.SetString(key, (string)stored);

        User.Load();

        // This field has a different name in the store than in the snapshot; the others share one
        // name.
        var snapshotName = field switch
        {
            "RtNums" => nameof(KESTA_UserData.rtNumDic),
            _ => field,
        };
        Assert.Equal(loaded, UserDataSnapshot.Of(User)[snapshotName]);
    }

    /// <summary>
    /// Entries are separated by colons and hold an id and a flag, and the plus sign marks a flag
    /// that is true. In the first row the entry with id x is dropped, while 19 with an unreadable
    /// flag and 3 without one stay as false. Unknown group names, including group2 in lower case,
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"Group1":"7;True:x;False:19;maybe:3"}""", "G1[7+ 19 3]")]
    [InlineData("""{"Group1":""}""", "G1[]")]
    [InlineData("""{"Group1":"1;True","Group9":"2;True","group2":"3;True"}""", "G1[1+]")]
    [InlineData("broken", "G1[absent]")]
    public void Fruit_groups_keep_the_entries_whose_id_reads(string stored, string group1)
    {
        LocalStorage.SetInt(Key("FruitExpectId"), 36);
        LocalStorage.SetString(Key("FruitGroups"), stored);

        User.Load();

        // Only the beginning is compared, since the text goes on with the other groups.
        Assert.StartsWith(group1, UserDataSnapshot.Groups(User.FruitGroupsInfo), StringComparison.Ordinal);
        Assert.Equal(0, User.KESTA_GetFruitByIndex(4));
    }

    [Fact]
    public void A_record_without_readable_groups_hands_out_no_fruit_and_does_not_fail()
    {
        LocalStorage.SetInt(Key("FruitExpectId"), 36);
        LocalStorage.SetString(Key("FruitGroups"), "{}");

        User.Load();

        // With no group to draw from, the result is 0 and not an exception.
        Assert.Equal(0, User.NewFruit());
        User.AddFruits([5, 6]);
        User.ResetFruits();
        // The two added fruit types are still counted, so ResetFruits does not clear the collected
        // fruits.
        Assert.Equal(2, User.GetFruitTypes());
    }

    [Fact]
    public void Garbage_recovery_times_never_stall_or_overflow_the_power_clock()
    {
        LocalStorage.SetInt(Key("IsOrganic"), 0);
        LocalStorage.SetInt(Key("Power"), 10);
        // The two ends of the long range are planted because plain arithmetic between them and the
        // current time would overflow.
        LocalStorage.SetString(Key("LastEnterBackgroundTime"), long.MinValue.ToString(CultureInfo.InvariantCulture));
        LocalStorage.SetString(Key("NextPowerRecoverTime"), long.MaxValue.ToString(CultureInfo.InvariantCulture));

        User.Load();

        // Loading raised the stored power of 10 to 80 in spite of the unusable times.
        Assert.Equal(80, User.Power);
        User.Power = 10;
        // Set in memory this time, so the correction has to come from the getter and not from
        // Load.
        User.NextPowerRecoverTime = long.MaxValue;
        Assert.Equal(1, User.GetNextPowerRecoverRemainedTime());
        // The getter also writes the corrected time back, one unit after the present, so the clock
        // can run on from there.
        Assert.Equal(Now + 1, User.NextPowerRecoverTime);
    }

    [Fact]
    public void A_fuzzed_store_always_loads_and_what_it_loads_saves_and_loads_back_the_same()
    {
        // The fixed seed gives the same sequence on each run, so a failing round can be repeated.
        var random = new Random(777);
        // Taking the keys from the snapshot means that a field added there is fuzzed without a
        // change here. Two snapshot names must be translated to the names used in the store.
        var keys = UserDataSnapshot.Of(User).Keys
            .Select(name => name switch
            {
                nameof(KESTA_UserData.FruitGroupsInfo) => "FruitGroups",
                nameof(KESTA_UserData.rtNumDic) => "RtNums",
                _ => name,
            })
            .Select(Key)
            .Concat([KESTA_Statics.KEY, KESTA_Settings.KEY, KESTA_PUtils.VersionKey, KESTA_PUtils.ConfigVersionKey, KESTA_RuleRewardsConf.KEY])
            .ToArray();

        for (var run = 0; run < 400; run++)
        {
            GameRuntime.Reset();
            // The clock has to be set again after the reset and before Load, which works with the
            // current time.
            User.Clock = Clock;
            var store = LocalStorage.Store;
            foreach (var key in keys)
            {
                // About a quarter of the keys stay missing, so absent values are mixed with
                // damaged ones.
                if (random.Next(4) == 0) continue;
                switch (random.Next(3))
                {
                    case 0: store.SetInt(key, RandomInt(random)); break;
                    case 1: store.SetFloat(key, (float)(random.NextDouble() * 200 - 50)); break;
                    default: store.SetString(key, RandomText(random)); break;
                }
            }

            // The version check comes before the loads because it may lead to an old configuration
            // being removed.
            KESTA_PUtils.InitVersion();
            KESTA_RuleRewardsConf.Instance.Load();
            User.Load();
            Statics.Load();
            KESTA_Settings.Load();

            // Cards and their selection flags are parallel lists, so their lengths must agree
            // whatever was stored.
            Assert.Equal(User.LastCardsInfos.Cards.Count, User.LastCardsInfos.Selects.Count);
            Assert.True(User.UnusedCardsInfos.IsEmpty || User.UnusedCardsInfos.CardInfos.Count == 5);
            Assert.True(float.IsFinite(User.Money) && float.IsFinite(User.StageGetMoney) && float.IsFinite(User.TurntableMoney));
            Assert.Equal(12, User.rtNumDic.Count);
            Assert.Equal(12, KESTA_RuleRewardsConf.Instance.ConfigDic.Count);
            Assert.InRange(User.GetNextPowerRecoverRemainedTime(), 0, 60);
            // The results of these two calls do not matter; they only have to finish without an
            // exception on the loaded values.
            _ = User.NewFruit();
            _ = KESTA_StringHelper.KESTA_FormatMoney(User.Money);

            // What was read is written back in canonical form and reads back the same.
            User.LastEnterBackgroundTime = 0;
            // Taken after the calls above, so anything they changed is part of both sides of the
            // comparison. The background time is 0 by now, which leaves the restart no time away
            // to account for.
            var loaded = UserDataSnapshot.Of(User);
            User.Save();
            Assert.Equal(loaded, UserDataSnapshot.Of(Restart()));
        }
    }

    /// <summary>
    /// Three of the five draws are edge values and the other two give -100 to 99, so small
    /// plausible numbers such as 0 and 1 can also occur.
    /// </summary>
    private static int RandomInt(Random random) => random.Next(5) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -1,
        _ => random.Next(-100, 100),
    };

    private static string RandomText(Random random)
    {
        // The pieces mix valid samples for several fields with separators, broken JSON and lone
        // surrogates. Some numbers are too large on purpose: 1e39 exceeds a float and the long row
        // of nines exceeds a long.
        string[] pieces =
        [
            "", "1", "-1", "0", "True", "False", "true", "NaN", "Infinity", "1e39", "99999999999999999999", "12.5", "12,5",
            ";", ":", ",", "{", "}", "[", "]", "\"", "\\", "null", "{}", "[]", "{\"Group1\":\"7;True:19;False\"}",
            "{\"OnePair\":\"3\",\"Round7\":\"120\",\"SoundVolumn\":\"0.5\"}", "{\"12\":\"3\"}", "{\"Flush\":\"1:chip2\",\"OnePair\":\"x:m9\"}", "112,True", "101:0:False",
            "OnePair", "None", "Flush", "\u0000", "ü😀", "\ud800", " ", "{\"a\":\"\\ud800\",\"\\udc00\":\"1\"}",
        ];
        var count = random.Next(0, 6);
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < count; i++)
        {
            // One time in three a random character below 0x250 is added, control characters
            // included; otherwise a whole piece. Joining up to five of them gives text that is
            // often nearly valid, and a count of 0 gives an empty string.
            text.Append(random.Next(3) == 0 ? (char)random.Next(0, 0x250) : pieces[random.Next(pieces.Length)]);
        }

        return text.ToString();
    }
}
