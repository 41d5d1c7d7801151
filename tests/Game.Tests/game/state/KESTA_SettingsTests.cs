/*
 * Checks that sound, music and haptic preferences change in memory first and reach LocalStorage
 * only through Save, as one JSON object of strings. Getters take the value loaded or set, and fall
 * back to a default when it is missing or unreadable. Tests that plant stored text must call Load
 * again, because the constructor has already loaded once.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_SettingsTests : StateTest
{
    public KESTA_SettingsTests() => KESTA_Settings.Load();

    [Fact]
    public void Missing_entries_give_the_callers_defaults_and_enabled_flags_default_to_true()
    {
        Assert.Equal(1f, KESTA_Settings.GetSoundVolumn(1f));
        Assert.Equal(0.3f, KESTA_Settings.GetMusicVolumn(0.3f));
        Assert.True(KESTA_Settings.GetHapticFeedback(true));
        Assert.False(KESTA_Settings.GetHapticFeedback(false));
        Assert.True(KESTA_Settings.GetSoundEnabled());
        Assert.True(KESTA_Settings.GetMusicEnabled());
    }

    [Fact]
    public void Preferences_are_stored_whole_only_by_Save_and_read_back()
    {
        KESTA_Settings.KESTA_SetSoundVolumn(0.75f);
        KESTA_Settings.KESTA_SetMusicVolumn(-0.5f);
        KESTA_Settings.KESTA_SetHapticFeedback(false);
        KESTA_Settings.KESTA_SetSoundEnabled(false);
        KESTA_Settings.KESTA_SetMusicEnabled(true);
        // The setters above have changed memory only, so the key must not exist yet.
        Assert.False(LocalStorage.HasKey(KESTA_Settings.KEY));

        KESTA_Settings.Save();
        var stored = LocalStorage.GetJson<Dictionary<string, string>>(KESTA_Settings.KEY)!;
        Assert.Equal("0.75", stored["SoundVolumn"]);
        // The volume of -0.5 was raised to 0, the lower limit.
        Assert.Equal("0", stored["MusicVolumn"]);
        Assert.Equal("False", stored["HapticFeedback"]);

        KESTA_Settings.KESTA_SetSoundVolumn(0.1f);
        KESTA_Settings.Load();
        // The unsaved 0.1 is gone, because Load replaces what is in memory with the stored 0.75.
        Assert.Equal(0.75f, KESTA_Settings.GetSoundVolumn(1f));
        Assert.Equal(0f, KESTA_Settings.GetMusicVolumn(1f));
        Assert.False(KESTA_Settings.GetHapticFeedback(true));
        Assert.False(KESTA_Settings.GetSoundEnabled());
        Assert.True(KESTA_Settings.GetMusicEnabled());
    }

    /// <summary>
    /// A bad entry affects only itself: in the first row the volume and haptic values fall back
    /// while the lower-case false is still read. A volume written as a JSON number instead of a
    /// string counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("""{"SoundVolumn":"loud","HapticFeedback":"yes","SoundEnabled":"false"}""", 1f, true, false)]
    [InlineData("""{"SoundVolumn":"NaN","HapticFeedback":"TRUE"}""", 1f, true, true)]
    [InlineData("""{"SoundVolumn":0.5}""", 1f, true, true)]
    [InlineData("garbage", 1f, true, true)]
    public void Unreadable_entries_give_the_defaults(string stored, float volume, bool haptic, bool sound)
    {
        LocalStorage.SetString(KESTA_Settings.KEY, stored);
        KESTA_Settings.Load();

        Assert.Equal(volume, KESTA_Settings.GetSoundVolumn(1f));
        Assert.Equal(haptic, KESTA_Settings.GetHapticFeedback(true));
        Assert.Equal(sound, KESTA_Settings.GetSoundEnabled());
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_stored_as_silence()
    {
        KESTA_Settings.KESTA_SetSoundVolumn(float.NaN);
        // Setting NaN stores a real 0, so the default of 1 is not used. A NaN found in the store
        // does give the default.
        Assert.Equal(0f, KESTA_Settings.GetSoundVolumn(1f));
    }
}
