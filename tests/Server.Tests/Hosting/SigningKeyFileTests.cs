/*
 * Checks how SigningKeyFile.LoadOrCreate creates, reuses and replaces the key file, and that the
 * embedded settings keep their key from one call to the next. Each test works in its own temporary
 * folder, deleted by Dispose.
 */
using Plindo.Server.Hosting;

namespace Plindo.Server.Tests.Hosting;

public sealed class SigningKeyFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plindo-key-test-").FullName;

    /// <summary>
    /// The "data" folder does not exist at first, so LoadOrCreate has to create it.
    /// </summary>
    private string KeyPath => Path.Combine(_folder, "data", "signing.key");

    [Fact]
    public void A_new_key_is_random_kept_and_readable_only_by_its_owner()
    {
        var key = SigningKeyFile.LoadOrCreate(KeyPath);

        Assert.True(SigningKeyFile.IsValidKey(key));
        Assert.Equal(key, SigningKeyFile.LoadOrCreate(KeyPath));
        Assert.NotEqual(key, SigningKeyFile.LoadOrCreate(Path.Combine(_folder, "other", "signing.key")));
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
        }
    }

    [Fact]
    public void A_file_without_a_valid_key_is_set_aside_and_replaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(KeyPath)!);
        File.WriteAllText(KeyPath, "not a key");

        var told = new List<string>();

        var key = SigningKeyFile.LoadOrCreate(KeyPath, told.Add);

        Assert.True(SigningKeyFile.IsValidKey(key));
        // The bad file is renamed, not deleted, so its content can still be read.
        var setAside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(KeyPath)!, "signing.key.invalid-*"));
        Assert.Equal("not a key", File.ReadAllText(setAside));
        Assert.Contains(setAside, Assert.Single(told), StringComparison.Ordinal);
        // By now the file holds a valid key, so this call reports nothing and the count stays at
        // one.
        SigningKeyFile.LoadOrCreate(KeyPath, told.Add);
        Assert.Single(told);
    }

    [Fact]
    public void The_embedded_settings_use_the_key_file_of_the_game_data_folder()
    {
        var settings = ServerSettings.ForEmbedded(_folder);

        // Port 0 lets the system pick a free port.
        Assert.Equal("http://127.0.0.1:0", settings.Url);
        Assert.Equal(Path.Combine(_folder, "server", "plindo-server.db"), settings.ResolvedDatabasePath);
        Assert.Equal(settings.SigningKey, ServerSettings.ForEmbedded(_folder).SigningKey);
        Assert.False(settings.LogToConsole);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
