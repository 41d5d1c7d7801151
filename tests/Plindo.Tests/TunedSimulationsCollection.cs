namespace Plindo.Tests;

/// <summary>The tests that share one run of <see cref="TunedSimulations"/>.</summary>
[CollectionDefinition(TunedSimulations.Name)]
public sealed class TunedSimulationsCollection : ICollectionFixture<TunedSimulations>;
