/*
 * Checks the running tally of chips, money, rounds, wins and ads: how each count reaches its own
 * field, how the tally is stored as strings, and how it is summarised in one line. Counting sets
 * Dirty, Load and Save leave it false, and Save writes nothing while it is false. GetRoundStatics
 * serves as the view of all round counters, so a test can see that no other one moved.
 */
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_StaticsTests : StateTest
{
    [Fact]
    public void Saving_right_after_loading_writes_nothing()
    {
        Statics.Load();
        Statics.Save();
        Assert.False(LocalStorage.HasKey(KESTA_Statics.KEY));
    }

    [Fact]
    public void The_tally_is_stored_as_strings_keyed_by_field_name_and_reads_back()
    {
        Statics.Load();
        Statics.KESTA_CountChips(1_500);
        Statics.KESTA_CountMoney(0.1f);
        Statics.KESTA_CountMoney(0.2f);
        Statics.CountRound();
        Statics.CountRound7();
        Statics.CountRoundWin(RuleType.Flush);
        Statics.CountAdNum();
        Statics.CountGold7Got();
        // The sum is kept exactly as the tally holds it, so the check after reloading demands that
        // the stored text gives back the identical float, including any rounding from the
        // addition.
        var money = Statics.Money;
        Statics.Save();

        Assert.False(Statics.Dirty);
        var stored = LocalStorage.GetJson<Dictionary<string, string>>(KESTA_Statics.KEY)!;
        // The order of the keys is checked as well. HighCard has no counter, and the count made by
        // CountGold7Got is stored under GoldGot.
        Assert.Equal(
            ["Chips", "Money", "Round", "Round7", "RoundStraight", "RoundFlush", "RoundFullHouse", "RoundStraightFlush", "RoundAKindOf5",
             "RoundRoyalFlushJoker", "RoundRoyalFlush", "RoundOnePair", "RoundTwoPair", "RoundAKindOf4", "RoundAKindOf3", "AdNum", "GoldGot"],
            stored.Keys);
        Assert.Equal("1500", stored["Chips"]);
        Assert.Equal("1", stored["RoundFlush"]);

        GameRuntime.Reset();
        // The reset clears both memory and store, so the stored values must be planted again
        // before Load.
        LocalStorage.SetJson(KESTA_Statics.KEY, stored);
        Statics.Load();
        Assert.Equal(money, Statics.Money);
        Assert.Equal((1500L, 1, 1, 1, 1, 1), (Statics.Chips, Statics.Round, Statics.Round7, Statics.RoundFlush, Statics.AdNum, Statics.GoldGot));
    }

    [Fact]
    public void A_missing_or_unreadable_value_counts_zero_and_the_others_are_kept()
    {
        // GoldGot is missing, AdNum is not a number and Money is not finite; each becomes 0
        // without touching Round and Chips.
        LocalStorage.SetJson(KESTA_Statics.KEY, new Dictionary<string, string>
        {
            ["Round"] = "12",
            ["AdNum"] = "x",
            ["Money"] = "NaN",
            ["Chips"] = "77",
        });

        Statics.Load();

        Assert.Equal(0, Statics.GoldGot);
        Assert.Equal(0, Statics.AdNum);
        Assert.Equal(0f, Statics.Money);
        Assert.Equal(12, Statics.Round);
        Assert.Equal(77L, Statics.Chips);
        // Replacing a bad value with 0 does not count as a change, so a Save right after this
        // would leave the stored text alone.
        Assert.False(Statics.Dirty);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    public void A_stored_text_that_is_no_object_counts_nothing(string stored)
    {
        LocalStorage.SetString(KESTA_Statics.KEY, stored);
        Statics.Load();
        Assert.Equal(0, Statics.Round);
        // Loading counts as done even when nothing could be read.
        Assert.True(Statics.IsLoaded);
    }

    /// <summary>
    /// The leading space before Flush matters: without it the text would also be found inside
    /// RoyalFlush and StraightFlush.
    /// </summary>
    [Theory]
    [InlineData(RuleType.RoyalFlush, "RoyalFlush: 1,")]
    [InlineData(RuleType.AKindOf5, "AKindOf5: 1,")]
    [InlineData(RuleType.RoyalFlushJoker, "RoyalFlushJoker: 1,")]
    [InlineData(RuleType.StraightFlush, "StraightFlush: 1,")]
    [InlineData(RuleType.AKindOf4, "AKindOf4: 1,")]
    [InlineData(RuleType.FullHouse, "FullHouse: 1,")]
    [InlineData(RuleType.Flush, " Flush: 1,")]
    [InlineData(RuleType.Straight, " Straight: 1,")]
    [InlineData(RuleType.AKindOf3, "AKindOf3: 1,")]
    [InlineData(RuleType.TwoPair, "TwoPair: 1,")]
    [InlineData(RuleType.OnePair, "OnePair: 1,")]
    public void A_win_counts_in_its_own_field(RuleType type, string expected)
    {
        Statics.CountRoundWin(type);

        var text = Statics.GetRoundStatics();
        Assert.Contains(expected, text, StringComparison.Ordinal);
        // Splitting at ": 1" gives one piece more than there are matches, so a result of 1 means
        // that a single counter went up.
        Assert.Equal(1, text.Split(": 1").Length - 1);
        Assert.True(Statics.Dirty);
    }

    /// <summary>
    /// HighCard and None have no win counter, and 99 is no defined hand type; they are ignored
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData(RuleType.HighCard)]
    [InlineData(RuleType.None)]
    [InlineData((RuleType)99)]
    public void Other_hand_types_count_nothing_and_leave_dirty_alone(RuleType type)
    {
        Statics.Load();
        var before = Statics.GetRoundStatics();

        Statics.CountRoundWin(type);

        Assert.Equal(before, Statics.GetRoundStatics());
        Assert.False(Statics.Dirty);
    }

    [Fact]
    public void The_summary_lists_the_counts_in_its_fixed_order()
    {
        Statics.CountRound();
        Statics.CountRound();
        Statics.CountRound7();
        Statics.CountRoundAKindOf3();
        Statics.CountRoundTwoPair();
        Statics.CountRoundTwoPair();
        Statics.CountRoundTwoPair();
        Statics.CountAdNum();
        Statics.CountGold7Got();
        Statics.CountGold7Got();

        // Round7 is counted early but listed last, and GoldGot appears here as Gold7Got, so the
        // labels differ from the stored field names.
        Assert.Equal(
            "TotalRound: 2, AKindOf3: 1, AKindOf4: 0, AKindOf5: 0, Flush: 0, FullHouse: 0, OnePair: 0, RoyalFlush: 0, RoyalFlushJoker: 0, Straight: 0, StraightFlush: 0, TwoPair: 3, AdNum: 1, Gold7Got: 2, Round7: 1",
            Statics.GetRoundStatics());
    }
}
