namespace Plindo.Game.Tests.Game.Config;

/// <summary>Tests that change the process-wide cash-out table or server settings run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessConfigurationCollection
{
    public const string Name = "Process-wide configuration";
}
