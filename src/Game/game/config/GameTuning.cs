namespace Vantor.Kesta.Config;

/// <summary>
/// What an operator tuned for one run of the game: pay-table cells (keys as the table's,
/// "FullHouse:m3", texts as its rewards, "$0.04" or "350") and money stages that take the place of
/// the built-in ones. Empty: the game as it ships.
/// </summary>
public sealed record GameTuning
{
    public IReadOnlyDictionary<string, string> PayTable { get; init; } = new Dictionary<string, string>();

    public IReadOnlyDictionary<int, KESTA_StageConfig> Stages { get; init; } = new Dictionary<int, KESTA_StageConfig>();

    /// <summary>Puts the tuning in force for this run of the application.</summary>
    public void Apply()
    {
        RuleRewards.Use(PayTable);
        KESTA_Configs.UseStageConfigs(Stages);
    }
}
