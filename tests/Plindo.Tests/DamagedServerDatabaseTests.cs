namespace Plindo.Tests;

/// <summary>A server database damaged after use (cut short, a page overwritten) is found at the next start, kept, and replaced by a new one.</summary>
public sealed class DamagedServerDatabaseTests
{
    [Theory]
    [InlineData("cut short")]
    [InlineData("an index page overwritten")]
    public void A_database_damaged_after_use_is_set_aside_and_a_new_one_begins(string damage)
    {
        using var data = new TestDataFolder();
        Assert.Equal(0, HeadlessPlay.Rounds(data, 1).ExitCode);
        var database = data.File("server", "plindo-server.db");
        using (var file = File.OpenWrite(database))
        {
            if (damage == "cut short") file.SetLength(file.Length / 2);
            else
            {
                // The cell pointers of the third page, a b-tree page: the file still opens, its quick check fails.
                file.Position = (2 * 4096) + 8;
                file.Write(Enumerable.Repeat((byte)0xff, 64).ToArray());
            }
        }

        var run = HeadlessPlay.Rounds(data, 1);

        HeadlessPlay.AssertPlayedAndSaved(run, data, 1);
        Assert.Contains($"{database} is damaged", run.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(database + ".corrupt-1"));
    }
}
