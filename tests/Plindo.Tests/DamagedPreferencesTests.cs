/*
 * Damages the preference store before a two-round headless run, then checks that the run still
 * plays and saves. One test spoils both the main file and its backup and looks for the names they
 * were kept under; the other puts a folder where the store expects a file.
 */
namespace Plindo.Tests;

/// <summary>Damaged preference files and folders in their way: the game plays and saves, and tells the player when progress was lost.</summary>
public sealed class DamagedPreferencesTests
{
    [Fact]
    public void With_both_files_damaged_the_player_is_told_where_they_were_kept()
    {
        using var data = new TestDataFolder();
        File.WriteAllBytes(data.Preferences, HeadlessPlay.RandomBytes(300));
        // Unlike the random bytes of the main file, this backup is readable text whose last entry
        // is cut short.
        File.WriteAllText(data.Preferences + ".bak", "plindo-preferences\t1\ni\tcut");

        var run = HeadlessPlay.Rounds(data, 2);

        HeadlessPlay.AssertPlayedAndSaved(run, data, 2);
        Assert.Contains("Your saved progress could not be read", run.Error, StringComparison.Ordinal);
        Assert.Contains(data.Preferences + ".corrupt-1", run.Error, StringComparison.Ordinal);
        Assert.Contains(data.Preferences + ".bak.corrupt-1", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".tmp")]
    public void A_folder_named_like_a_file_of_the_store_is_moved_aside_and_saving_works(string suffix)
    {
        using var data = new TestDataFolder();
        Directory.CreateDirectory(data.Preferences + suffix);

        var run = HeadlessPlay.Rounds(data, 2);

        HeadlessPlay.AssertPlayedAndSaved(run, data, 2);
        // For ".bak" the folder must end up as the preferences path plus ".bak.corrupt-1".
        Assert.True(Directory.Exists(data.Preferences + suffix + ".corrupt-1"));
    }
}
