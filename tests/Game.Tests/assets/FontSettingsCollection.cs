namespace Plindo.Game.Tests.Assets;

/// <summary>Tests that change which fonts the painters use; they run alone.</summary>
[CollectionDefinition(nameof(FontSettingsCollection), DisableParallelization = true)]
public sealed class FontSettingsCollection;
