/*
 * Compares the debug and error lines that the player record writes with expected texts. LogCapture
 * starts before the base constructor, since field initializers run first. Tests that compare the
 * whole list do not call User.Load, which logs lines of its own.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

/// <summary>The debug lines of the player record, word for word.</summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_UserDataLogTests : StateTest, IDisposable
{
    private readonly LogCapture log = new();

    /// <summary>
    /// Listing IDisposable again makes this method replace the base one for interface calls, so it
    /// has to call base.Dispose itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The readable map is logged as stored, bad entry included; broken text and a missing key both
    /// give {}.
    /// </summary>
    [Fact]
    public void Loading_logs_the_three_hand_type_maps_as_they_were_read()
    {
        LocalStorage.SetString(Key("RtNums"), """{"OnePair":"7","Bogus":"x"}""");
        LocalStorage.SetString(Key("StageDayRewardsNum"), "garbage");

        User.Load();

        Assert.Contains("""LoadRtNumDic => {"OnePair":"7","Bogus":"x"}""", log.Lines);
        Assert.Contains("LoadGameStageRewardsNum => {}", log.Lines);
        Assert.Contains("LoadStageDayRewardsNum => {}", log.Lines);
    }

    /// <summary>
    /// The refused step down to 2 must log nothing.
    /// </summary>
    [Fact]
    public void Switching_the_stage_logs_the_new_stage()
    {
        User.KESTA_SwitchGameStage(3);
        User.KESTA_SwitchGameStage(2);

        Assert.Equal(["切换游戏阶段成功，当前阶段 => 3"], log.Lines);
    }

    /// <summary>
    /// The text follows the check, not its answer, so generation 2 gives both lines.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "当前是高能状态 => 2", "当前是低能状态 => 2")]
    [InlineData(10, 3, "当前是高能状态 => 3", "当前是低能状态 => 3")]
    [InlineData(11, 3, null, "当前是非高能非低能状态 => 3")]
    public void The_high_and_low_checks_log_the_generation_except_high_beyond_stage_10(int stage, int generation, string? highLine, string lowLine)
    {
        User.GameStage = stage;
        User.StageDayRefreshMoneyNum = generation;

        User.IsStageHigh();
        Assert.Equal(highLine is null ? [] : [highLine], log.Lines);

        User.IsStageLow();
        Assert.Equal(lowLine, log.Lines[^1]);
    }

    [Fact]
    public void Choosing_a_fruit_logs_the_collecting_counter()
    {
        User.FruitGroupsInfo.KESTA_GenGroups(36);
        User.FruitStageNum = 7;

        User.NewFruit();

        Assert.Equal(["NewFruit -> 7"], log.Lines);
    }

    /// <summary>
    /// One bad entry empties the record, including the readable 112.
    /// </summary>
    [Fact]
    public void Corrupt_last_cards_are_logged_as_an_error()
    {
        LocalStorage.SetString(Key("LastCardsInfos"), "112,True;abc");

        User.Load();

        Assert.Contains(log.Errors, line => line.Contains("\"abc\"", StringComparison.Ordinal));
        Assert.Empty(User.LastCardsInfos.Cards);
    }
}
