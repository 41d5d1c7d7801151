/*
 * Prepares one kind of damage in the embedded server's folder, plays two headless rounds on it,
 * and checks both the saved progress and the message on the error stream. A damaged database has
 * to be set aside under a new name, while the other cases only have to report that the server
 * could not start.
 */
namespace Plindo.Tests;

/// <summary>Whatever state the embedded server's files are in, the game starts, plays and saves, and says what it found.</summary>
public sealed class DamagedServerFilesTests
{
    [Theory]
    [InlineData("random bytes as the database", "is damaged")]
    [InlineData("the database is a folder", "The game server could not start")]
    [InlineData("the signing key is a folder", "The game server could not start")]
    [InlineData("the server folder is a file", "The game server could not start")]
    public void The_game_plays_and_tells_what_it_found(string damage, string told)
    {
        using var data = new TestDataFolder();
        var server = data.File("server");
        // The last case needs this path free, because a file cannot be written where a folder
        // stands.
        if (damage != "the server folder is a file") Directory.CreateDirectory(server);
        switch (damage)
        {
            case "random bytes as the database": File.WriteAllBytes(data.File("server", "plindo-server.db"), HeadlessPlay.RandomBytes(4096)); break;
            case "the database is a folder": Directory.CreateDirectory(data.File("server", "plindo-server.db")); break;
            case "the signing key is a folder": Directory.CreateDirectory(data.File("server", "signing.key")); break;
            // A new damage text needs its own case above, or it lands here and fails because the
            // folder already exists.
            default: File.WriteAllText(server, "not a folder"); break;
        }

        var run = HeadlessPlay.Rounds(data, 2);

        HeadlessPlay.AssertPlayedAndSaved(run, data, 2);
        Assert.Contains(told, run.Error, StringComparison.Ordinal);
        if (damage == "random bytes as the database")
        {
            Assert.Contains(data.File("server", "plindo-server.db.corrupt-1"), run.Error, StringComparison.Ordinal);
            Assert.True(File.Exists(data.File("server", "plindo-server.db.corrupt-1")));
        }
    }
}
