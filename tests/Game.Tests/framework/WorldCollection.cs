namespace Plindo.Game.Tests.framework;

/// <summary>
/// Tests that touch process-wide state (singletons, the preference store, the cache, the random
/// source) run one after another in this collection and reset the world around themselves.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldCollection
{
    public const string Name = "World";
}
