/*
 * Saves twice, overwrites the preference file, its backup or both with text that is no preference
 * file, then reopens the store and checks the notice built from it.
 */
using Plindo.Engine;

namespace Plindo.Tests;

public sealed class PreferencesNoticeTests
{
    [Theory]
    [InlineData("main", "Your last save could not be read, so the game goes on from the save before it", "preferences.txt.corrupt-1")]
    [InlineData("both", "Your saved progress could not be read, so the game starts anew", "preferences.txt.bak.corrupt-1")]
    [InlineData("backup", null, null)]
    [InlineData("none", null, null)]
    public void The_player_is_told_when_saved_progress_could_not_be_read_and_where_it_was_kept(string damaged, string? told, string? kept)
    {
        using var data = new TestDataFolder();
        var store = PreferenceStore.Open(data.Preferences);
        // The first save supplies the state that the "main" case falls back to; with a single save
        // there would be no earlier one to go on from.
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save();
        if (damaged is "main" or "both") File.WriteAllText(data.Preferences, "damaged");
        if (damaged is "backup" or "both") File.WriteAllText(data.Preferences + ".bak", "damaged");

        var notice = PreferencesNotice.For(PreferenceStore.Open(data.Preferences));

        if (told is null)
        {
            Assert.Null(notice);
            return;
        }
        Assert.NotNull(notice);
        Assert.StartsWith(told, notice, StringComparison.Ordinal);
        // The theory data gives kept a value wherever told has one, so the null-forgiving mark
        // holds here.
        Assert.Contains(data.File(kept!), notice, StringComparison.Ordinal);
    }
}
