/*
 * Checks that a mute survives a restart: the sound is switched off with the M key, the world is
 * restarted and started up again, and then the setting, both volumes and the label in the settings
 * dialog must all still say off.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Game.Round;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class SoundSettingAcrossRestartsTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Round);

    public void Dispose()
    {
        world.Dispose();
        // The settings live in memory for the process; the next world starts from an empty store.
        KESTA_Settings.Load();
    }

    [Fact]
    public void Sound_switched_off_with_the_m_key_stays_off_after_a_restart()
    {
        world.StartUp();
        Assert.Equal(1f, world.Host.World.Audio.EffectVolume);

        world.Host.PressKey(Key.M);
        // The test never calls Save itself, so the switch has to reach the store through the
        // running game or its restart.
        world.StepSeconds(6);
        Assert.Equal((0f, 0f), (world.Host.World.Audio.EffectVolume, world.Host.World.Audio.MusicVolume));
        world.Restart();
        world.StartUp();

        Assert.False(KESTA_Settings.GetMusicEnabled());
        Assert.Equal((0f, 0f), (world.Host.World.Audio.EffectVolume, world.Host.World.Audio.MusicVolume));
        world.Host.Click(KESTA_MainView.Parts.Menu);
        world.StepSeconds(0.5);
        Assert.Equal("OFF", world.Host.FindRequired(KESTA_SettingDialog.Parts.SoundState).GetComponent<Text>()!.Content);
    }
}
