/*
 * Checks the round rules of KESTA_Procedure, mostly by calling its static methods directly without
 * running a game. The constructor resets the shared runtime, gives the user data a fake clock and
 * loads the pay table. The tests then arrange the user, round, reward and statistics singletons,
 * call one rule and read back what it changed there. That state outlives a test, so Dispose resets
 * it again. The stage expiry test alone creates a procedure object and moves the clock.
 */
using Microsoft.Extensions.Time.Testing;
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Round;

/// <summary>
/// The tests write to singletons, and classes in one xUnit collection do not run in parallel with
/// each other.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_ProcedureRulesTests : IDisposable
{
    private readonly FakeTimeProvider clock = new(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000));

    public KESTA_ProcedureRulesTests()
    {
        // The reset comes first, so that the clock and the pay table set below belong to the state
        // the test will use.
        GameRuntime.Reset();
        KESTA_UserData.Instance.Clock = clock;
        KESTA_RuleRewardsConf.Instance.Load();
    }

    public void Dispose() => GameRuntime.Reset();

    /// <summary>
    /// In these rows the hundreds of a card give its suit and the rest its rank: 102, 203, 304, 405
    /// run from 2 to 5 in four suits, while 102, 106, 109, 113 share one suit. The second array
    /// names the Gold 7 cards within the row.
    /// </summary>
    public static TheoryData<int[], int[], int[], RuleType> Suggestions => new()
    {
        // High card with four to a straight: hold the four, light no row.
        { [102, 203, 304, 405, 111], [], [102, 203, 304, 405], RuleType.None },
        // Four to a straight plus a Gold 7 that makes nothing with them: the Gold 7 is dropped.
        { [102, 203, 304, 405, 307], [307], [102, 203, 304, 405], RuleType.None },
        // A pair and a Gold 7: both held, the pair's row lit.
        { [103, 203, 307, 410, 112], [307], [103, 203, 307], RuleType.OnePair },
        // Four of a suit in a high-card row: the flush draw.
        { [102, 106, 109, 113, 208], [], [102, 106, 109, 113], RuleType.None },
        // A made straight is held whole.
        { [102, 203, 304, 405, 106], [], [102, 203, 304, 405, 106], RuleType.Straight },
    };

    [Theory]
    [MemberData(nameof(Suggestions))]
    public void The_hold_suggestion_holds_the_cards_that_make_the_hand_or_a_four_card_draw(int[] row, int[] gold7, int[] expected, RuleType lit)
    {
        // SuggestHolds fills the caller's list and returns the pay row to light, so both are
        // checked. The list comparison includes the order, which follows the row.
        var holds = new List<int>();

        var highlight = KESTA_Procedure.SuggestHolds(row, gold7, holds);

        Assert.Equal(expected, holds);
        Assert.Equal(lit, highlight);
    }

    /// <summary>
    /// Power 2 with 3 held cards makes exactly 5 and may draw, while 2 with 2 stops at 4. Either
    /// side can reach five alone, as 0 + 5 and 5 + 0 show.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(0, 5, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 0, true)]
    public void The_draw_needs_Power_plus_the_held_cards_to_reach_five(int power, int held, bool canDraw) =>
        Assert.Equal(canDraw, KESTA_Procedure.CanDraw(power, held));

    /// <summary>
    /// The last two cases keep Power at 0, so the deal can only come from the Gold 7 sequence or
    /// from the saved hand, each tried alone.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, true)]
    [InlineData(4, false, false, false)]
    [InlineData(0, true, false, true)]
    [InlineData(0, false, true, true)]
    public void A_deal_starts_with_Power_above_four_a_Gold_7_sequence_or_a_saved_hand(int power, bool gold7, bool savedHand, bool deals)
    {
        var user = KESTA_UserData.Instance;
        user.Power = power;
        if (gold7) KESTA_GameData.Instance.KESTA_InitGold7(1);
        if (savedHand) user.UnusedCardsInfos.Update([(101, 0, false), (102, 0, false), (103, 0, false), (104, 0, false), (105, 0, false)]);

        Assert.Equal(deals, KESTA_Procedure.CanDeal(user, KESTA_GameData.Instance));
    }

    [Fact]
    public void A_win_pays_the_current_entry_of_its_hand_type_and_money_stops_at_the_cap()
    {
        var user = KESTA_UserData.Instance;
        var rewards = KESTA_RuleRewardsConf.Instance;
        var entry = rewards.GetCurrentInfo(RuleType.FullHouse);
        // Guards the premise of the test: with an entry that pays no money, the cap would never be
        // reached.
        Assert.True(entry.Money > 0, "a fresh pay table pays money");
        // The balance starts close enough to the cap for the win to run into it. PayWin still
        // returns the full entry and the statistics count it in full; only the balance is cut.
        user.Money = 99.95f;

        var (chips, money) = KESTA_Procedure.PayWin(RuleType.FullHouse);

        Assert.Equal(entry.Money, money);
        Assert.Equal(entry.Chips, chips);
        Assert.Equal(KESTA_UserData.MoneyCap, user.Money);
        Assert.Equal(entry.Money, KESTA_Statics.Instance.Money);

        rewards.KESTA_SwitchToChipsConf(user.Chips);
        var chipsEntry = rewards.GetCurrentInfo(RuleType.Flush);
        KESTA_Procedure.PayWin(RuleType.Flush);
        // The balance can equal this single entry because the money win before it added no chips.
        Assert.Equal(chipsEntry.Chips, user.Chips);
        Assert.Equal(KESTA_UserData.MoneyCap, user.Money);
    }

    [Fact]
    public void After_a_money_win_the_row_turns_to_chips_and_the_last_money_row_brings_the_whole_table_back_to_money()
    {
        var user = KESTA_UserData.Instance;
        user.GameStage = 3;
        var rewards = KESTA_RuleRewardsConf.Instance;
        // Starts above zero so that the reset made by a money win can be seen.
        KESTA_GameData.Instance.ContinusWinChips = 3;

        Assert.False(KESTA_Procedure.RotatePayTable(RuleType.OnePair, gold7FreeRound: false));
        Assert.False(rewards.GetCurrentInfo(RuleType.OnePair).IsMoney);
        Assert.Equal(1, user.GetGameStageRewardNum(RuleType.OnePair));
        Assert.Equal(0, KESTA_GameData.Instance.ContinusWinChips);

        // GetChipsConf moves a row to chips as a side effect, so its result is ignored here.
        // OnePair has already turned, which leaves TwoPair as the last money row.
        foreach (var type in Enum.GetValues<RuleType>().Where(t => t is not RuleType.None and not RuleType.OnePair and not RuleType.TwoPair))
            rewards.GetChipsConf(type, user.Chips);
        var refresh = user.StageDayRefreshMoneyNum;

        // The result is true only when the whole table went back to money. The same call raises
        // the refresh counter by one and restarts the count of rounds since the refresh.
        Assert.True(KESTA_Procedure.RotatePayTable(RuleType.TwoPair, gold7FreeRound: false));
        Assert.Equal(refresh + 1, user.StageDayRefreshMoneyNum);
        Assert.Equal(0, user.RefreshPlayRound);
        Assert.All(Enum.GetValues<RuleType>().Where(t => t != RuleType.None), t => Assert.True(rewards.GetCurrentInfo(t).IsMoney, t.ToString()));
    }

    [Fact]
    public void A_chips_win_counts_towards_the_skill_offer_except_in_a_free_Gold_7_round()
    {
        // Puts the whole table on chips first, so that both Flush wins below are chips wins and
        // differ only in the free round flag.
        KESTA_RuleRewardsConf.Instance.KESTA_SwitchToChipsConf(0);
        var round = KESTA_GameData.Instance;

        KESTA_Procedure.RotatePayTable(RuleType.Flush, gold7FreeRound: false);
        KESTA_Procedure.RotatePayTable(RuleType.Flush, gold7FreeRound: true);

        Assert.Equal(1, round.ContinusWinChips);
    }

    [Fact]
    public void Settling_counts_the_round_forgets_the_saved_hand_and_free_Gold_7_rounds_skip_the_daily_counters()
    {
        var user = KESTA_UserData.Instance;
        var round = KESTA_GameData.Instance;
        user.UnusedCardsInfos.Update([(101, 0, false), (201, 0, false), (301, 0, false), (110, 0, false), (112, 0, false)]);
        // 101, 201 and 301 share a rank, which makes three of a kind. The saved hand above holds
        // the same cards, and settling must empty it.
        round.SetCards([101, 201, 301, 110, 112]);

        Assert.Equal(RuleType.AKindOf3, KESTA_Procedure.SettleRound());
        Assert.True(user.UnusedCardsInfos.IsEmpty);
        Assert.Equal(1, user.DailyPlayRound);
        Assert.Equal(1, KESTA_Statics.Instance.Round7);

        round.KESTA_InitGold7(1);
        // With the sequence set up and one of its rounds used, the next settlement counts as free:
        // the total goes to 2 while the daily count and Round7 stay at 1.
        round.Gold7Round -= 1;
        KESTA_Procedure.SettleRound();
        Assert.Equal(2, KESTA_Statics.Instance.Round);
        Assert.Equal(1, user.DailyPlayRound);
        Assert.Equal(1, KESTA_Statics.Instance.Round7);
    }

    [Fact]
    public void An_expired_stage_takes_its_gift_back_once_saves_the_end_at_once_and_moves_to_the_next_stage()
    {
        var user = KESTA_UserData.Instance;
        user.IsOrganic = false;
        user.KESTA_SwitchGameStage(3);
        user.AddMoney(25, true);
        var procedure = new KESTA_Procedure();
        // One second short of a full day the stage must still run. The second advance lands
        // exactly on the day, which already counts as expired.
        clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(1));
        procedure.KESTA_CheckStage(false);
        Assert.Equal(3, user.GameStage);

        clock.Advance(TimeSpan.FromSeconds(1));
        procedure.KESTA_CheckStage(false);

        // The store keeps the moment the stage ended: the flag is 1 and the money is back to the
        // 25 that was added. In memory the user is already in stage 4 with the flag cleared and 25
        // + 60 = 85.
        Assert.Equal(1, LocalStorage.GetInt(KESTA_UserData.Key("IsStageEnd")));
        Assert.Equal(25f, LocalStorage.GetFloat(KESTA_UserData.Key("Money")), 3);
        Assert.Equal(4, user.GameStage);
        Assert.Equal(25f + 60f, user.Money, 3);
        Assert.False(user.IsStageEnd);
    }
}
