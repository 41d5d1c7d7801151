/*
 * Starts a run with two pay-table cells and one money stage overridden, reads them along with
 * their neighbours, and checks after a reset that the shipped values are back. A second test calls
 * the two override methods directly with a key that the tables lack. Both tables are reached
 * through static members, so each test resets the runtime first and Dispose resets it again.
 */
using Plindo.Game.Tests.framework;
using Vantor.Kesta;
using Vantor.Kesta.Config;

namespace Plindo.Game.Tests.Game.Config;

/// <summary>An operator's tuning replaces pay-table cells and money stages for one run of the game, and only those.</summary>
[Collection(WorldCollection.Name)]
public sealed class GameTuningTests : IDisposable
{
    [Fact]
    public void A_tuned_run_pays_its_cells_and_gives_its_stages_and_a_new_start_has_the_shipped_tables_again()
    {
        GameRuntime.Reset();
        var tuning = new GameTuning
        {
            PayTable = new Dictionary<string, string> { ["StraightFlush:m7"] = "$0.09", ["StraightFlush:chip2"] = "3000" },
            Stages = new Dictionary<int, KESTA_StageConfig> { [1] = new(1, 80, 43200) },
        };

        GameRuntime.Start(new GameRuntimeOptions { Tuning = tuning });
        var tunedMoney = RuleRewards.Tem("StraightFlush:m7")?.valus;
        var tunedChips = RuleRewards.Tem("StraightFlush:chip2")?.valus;
        var neighbour = RuleRewards.Tem("StraightFlush:m8")?.valus;
        var (stage1, stage2) = (KESTA_Configs.StageConfigs[1], KESTA_Configs.StageConfigs[2]);
        // The tuned values are already in locals, so the last two asserts below read the live
        // tables after the reset and show both overrides gone.
        GameRuntime.Reset();

        Assert.Equal(("$0.09", "3000", "$0.03"), (tunedMoney, tunedChips, neighbour));
        Assert.Equal((80f, 43200L), (stage1.GiveMoney, stage1.ExpiredTime));
        Assert.Equal((80f, 86400L), (stage2.GiveMoney, stage2.ExpiredTime));
        Assert.Equal("$0.03", RuleRewards.Tem("StraightFlush:m7")?.valus);
        Assert.Equal(90f, KESTA_Configs.StageConfigs[1].GiveMoney);
    }

    [Fact]
    public void A_cell_or_a_stage_the_game_does_not_have_is_refused_and_changes_nothing()
    {
        GameRuntime.Reset();

        // The money columns end at m8 and the stages at 9, so m9 and 10 are unknown keys. The
        // counts below show that neither refused call added an entry.
        Assert.Throws<ArgumentException>(() => RuleRewards.Use(new Dictionary<string, string> { ["StraightFlush:m9"] = "$0.09" }));
        Assert.Throws<ArgumentException>(() => KESTA_Configs.UseStageConfigs(new Dictionary<int, KESTA_StageConfig> { [10] = new(1, 5, 3600) }));

        Assert.Equal(168, RuleRewards.Dic().Count);
        Assert.Equal(9, KESTA_Configs.StageConfigs.Count);
    }

    public void Dispose() => GameRuntime.Reset();
}
