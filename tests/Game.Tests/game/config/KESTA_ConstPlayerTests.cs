/*
 * Checks the stage and power lookups that take no arguments and read the KESTA_UserData and
 * KESTA_Statics singletons instead. Each test sets the values it needs, and the runtime is reset
 * before and after it so that balances and round counts do not carry over.
 */
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.Config;

/// <summary>The lookups of <see cref="KESTA_Const"/> that read the player's record and statistics.</summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_ConstPlayerTests : IDisposable
{
    public KESTA_ConstPlayerTests() => GameRuntime.Reset();

    public void Dispose() => GameRuntime.Reset();

    [Fact]
    public void The_stages_follow_the_players_balance_and_current_stage()
    {
        using var log = new LogCapture();
        KESTA_UserData.Instance.Money = 75f;
        KESTA_UserData.Instance.GameStage = 3;

        // 75 dollars lie in balance stage 9, but the next stage is only one step up from the
        // current 3.
        Assert.Equal(9, KESTA_Const.GetStage());
        Assert.Equal(4, KESTA_Const.GetNextStage());
        Assert.Equal(["GetNextStage => 4"], log.Lines);

        KESTA_UserData.Instance.GameStage = 9;
        KESTA_UserData.Instance.Money = 15f;
        // 15 dollars reach balance stage 3 only, and that limit wins over 9 + 1, so the result
        // lies below the current stage.
        Assert.Equal(3, KESTA_Const.GetNextStage());
    }

    [Fact]
    public void Power_recovery_follows_the_rounds_played_unless_the_player_is_organic()
    {
        KESTA_UserData.Instance.IsOrganic = false;
        for (var i = 0; i < 49; i++) KESTA_Statics.Instance.CountRound7();
        Assert.Equal(1, KESTA_Const.GetPowerRecoverTime());

        // The 50th round is the first of the next band, which doubles the time from 1 to 2
        // seconds.
        KESTA_Statics.Instance.CountRound7();
        Assert.Equal(2, KESTA_Const.GetPowerRecoverTime());

        KESTA_UserData.Instance.IsOrganic = true;
        Assert.Equal(60, KESTA_Const.GetPowerRecoverTime());
    }
}
