namespace Plindo.Game.Tests.Net;

/// <summary>Tests that change the HTTP limits, the main-thread queue or the network singletons run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkCollection
{
    public const string Name = "Network";
}
