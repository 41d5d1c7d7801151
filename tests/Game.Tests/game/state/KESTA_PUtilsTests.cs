/*
 * Checks how KESTA_PUtils compares the stored data and configuration versions with the current
 * ones, 2 and 1, and how it keeps the organic flag. InitVersion remembers the stored numbers and
 * then writes the current ones. The update questions are answered from what it remembered, so a
 * test has to prepare the store before calling it.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_PUtilsTests : StateTest
{
    [Fact]
    public void A_fresh_store_is_an_update_of_the_data_but_not_of_the_configuration()
    {
        KESTA_PUtils.InitVersion();

        // A missing data version reads as 0 and differs from 2, while a missing configuration
        // version reads as the current one.
        Assert.True(KESTA_PUtils.IsVersionUpdate());
        Assert.False(KESTA_PUtils.IsConfigVersionUpdate());
        Assert.Equal(0, KESTA_PUtils.SavedVersion);
        Assert.Equal(2, LocalStorage.GetInt("Morvane.Plindo.Version", 0));
        Assert.Equal(1, LocalStorage.GetInt("Morvane.Plindo.ConfigVersion", 0));
    }

    [Fact]
    public void An_old_configuration_version_is_an_update_for_the_whole_run_while_the_store_moves_on()
    {
        LocalStorage.SetInt("Morvane.Plindo.Version", 2);
        LocalStorage.SetInt("Morvane.Plindo.ConfigVersion", 0);

        KESTA_PUtils.InitVersion();

        Assert.False(KESTA_PUtils.IsVersionUpdate());
        Assert.True(KESTA_PUtils.IsConfigVersionUpdate());
        Assert.Equal(0, KESTA_PUtils.SavedConfigVersion);
        Assert.Equal(1, LocalStorage.GetInt("Morvane.Plindo.ConfigVersion", 0));
        // The store already holds 1 here, so the answer must come from the remembered 0. The next
        // InitVersion reads the 1 and ends the update.
        Assert.True(KESTA_PUtils.IsConfigVersionUpdate());

        KESTA_PUtils.InitVersion();
        Assert.False(KESTA_PUtils.IsConfigVersionUpdate());
    }

    /// <summary>
    /// The stored 3 is higher than the current version and still counts, because the test is for a
    /// difference, not for an older number.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Any_stored_data_version_but_the_current_one_is_an_update(int stored, bool update)
    {
        LocalStorage.SetInt("Morvane.Plindo.Version", stored);

        KESTA_PUtils.InitVersion();

        Assert.Equal(update, KESTA_PUtils.IsVersionUpdate());
        Assert.Equal(stored, KESTA_PUtils.SavedVersion);
        Assert.Equal(2, LocalStorage.GetInt("Morvane.Plindo.Version", 0));
    }

    [Fact]
    public void Versions_stored_as_text_read_as_the_defaults_of_their_reads()
    {
        // The text holds the current numbers, yet an integer read does not accept it and returns
        // its default, giving the same answers as an empty store.
        LocalStorage.SetString("Morvane.Plindo.Version", "2");
        LocalStorage.SetString("Morvane.Plindo.ConfigVersion", "1");

        KESTA_PUtils.InitVersion();

        Assert.True(KESTA_PUtils.IsVersionUpdate());
        Assert.False(KESTA_PUtils.IsConfigVersionUpdate());
        Assert.Equal(2, LocalStorage.GetInt("Morvane.Plindo.Version", 0));
    }

    [Fact]
    public void The_install_counts_as_organic_until_attribution_says_otherwise()
    {
        Assert.True(KESTA_PUtils.GetAttributionOrganic());
        KESTA_PUtils.KESTA_SetAttributionOrganic(false);
        Assert.False(KESTA_PUtils.GetAttributionOrganic());
        // The default of -1 tells a stored 0 apart from a missing entry.
        Assert.Equal(0, LocalStorage.GetInt("Morvane.Plindo.AppsFlyerOrganic", -1));
        KESTA_PUtils.KESTA_SetAttributionOrganic(true);
        Assert.True(KESTA_PUtils.GetAttributionOrganic());
    }
}
