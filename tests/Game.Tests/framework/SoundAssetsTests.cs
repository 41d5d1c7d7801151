/*
 * Resolves the table's clip names against the registered game assets, then plays one sound through
 * the Audio facade.
 */
using Plindo.Engine;
using QXTools;
using Vantor.Kesta.Assets;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

/// <summary>The sound table against the game's own sounds: every key finds its clip where the facade looks.</summary>
[Collection(WorldCollection.Name)]
public sealed class SoundAssetsTests : IDisposable
{
    /// <summary>
    /// The real game assets are registered on top of the framework options; without them no clip
    /// path would resolve.
    /// </summary>
    private readonly TestHarness world = new(HarnessOptions.Framework with { Register = resources => GameAssets.RegisterAll(resources) });

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_name_of_every_sound_key_is_a_clip_under_the_audio_path()
    {
        // A Name may list several clips separated by colons, and each one is looked up by itself.
        var missing = SoundTemplate.Dic().Values
            .SelectMany(entry => entry.Name.Split(':'))
            .Select(name => Audio.s_default_audio_path + name)
            .Where(path => world.Resources.KindOf(path) != typeof(AudioClip))
            .ToList();
        // Without the count, an empty table would leave nothing missing and pass.
        Assert.Equal(30, SoundTemplate.Dic().Count);
        Assert.Empty(missing);
    }

    [Fact]
    public void A_button_tap_plays_the_games_own_clip()
    {
        using var log = new LogCapture();
        var id = Audio.PlaySoundEffect("Plindo:btnTap");
        Assert.True(id > 0);
        Assert.True(Audio.IsPlaySoundEffect("Plindo:btnTap"));
        Assert.Empty(log.Errors);
    }
}
