/*
 * Runs the game on storage that refuses writes, using mounts that need root, hence RootFact. Each
 * test first completes a normal run on writable storage, so a save exists before the disk is
 * filled or the folder turned read-only. The later runs must still play their rounds, explain the
 * failure without a stack trace and exit with 1. The quoted reasons are the Linux error texts.
 */
namespace Plindo.Tests;

/// <summary>A full disk or a read-only data folder: the game still plays, tells that progress cannot be saved, keeps the last save whole and exits non-zero.</summary>
public sealed class DiskRefusalTests
{
    [RootFact]
    public void On_a_full_disk_the_game_plays_on_keeps_the_last_save_and_says_it_cannot_save()
    {
        using var data = new TestDataFolder();
        // Declared after the data folder and so disposed before it, since the disk's path lies
        // inside that folder.
        using var disk = MountedFolder.SmallDisk(data.File("disk"), 2048);
        var inside = new TestDataFolder(Path.Combine(disk.Path, "plindo"));
        Assert.Equal(0, GameProcess.Run(["--headless", "--rounds", "1", "--data-dir", inside.Path], timeout: HeadlessPlay.RunLimit).ExitCode);
        // Taken before the disk is filled, these bytes are compared after the failed run to show
        // that a refused save leaves the earlier file untouched, neither emptied nor half written.
        var saved = File.ReadAllBytes(inside.Preferences);
        disk.Fill();

        var run = GameProcess.Run(["--headless", "--rounds", "3", "--data-dir", inside.Path], timeout: HeadlessPlay.RunLimit);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("3 rounds played", run.Output, StringComparison.Ordinal);
        Assert.Contains("Your progress cannot be saved (No space left on device", run.Error, StringComparison.Ordinal);
        Assert.Contains($"progress could not be saved to {inside.Preferences}", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(inside.Preferences));

        // A run limited by frames instead of rounds must report the failed save and exit with 1 as
        // well.
        var frames = GameProcess.Run(["--headless", "--frames", "400", "--data-dir", inside.Path], timeout: HeadlessPlay.RunLimit);
        Assert.Equal(1, frames.ExitCode);
        Assert.Contains("Your progress cannot be saved", frames.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", frames.Error, StringComparison.Ordinal);
    }

    [RootFact]
    public void In_a_read_only_data_folder_the_game_plays_without_its_server_and_says_it_cannot_save()
    {
        using var data = new TestDataFolder();
        Assert.Equal(0, HeadlessPlay.Rounds(data, 1).ExitCode);
        // The mount comes after the first run, which needs to write its files.
        using var readOnly = MountedFolder.ReadOnly(data.Path);

        var run = HeadlessPlay.Rounds(data, 2);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("2 rounds played", run.Output, StringComparison.Ordinal);
        Assert.Contains("The game server could not start", run.Error, StringComparison.Ordinal);
        Assert.Contains("Your progress cannot be saved (Read-only file system", run.Error, StringComparison.Ordinal);
        Assert.Contains("the log cannot be written to", run.Error, StringComparison.Ordinal);
        Assert.Contains("Plindo: WRN", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }
}
