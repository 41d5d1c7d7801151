/*
 * Runs the operator command in process against a temporary SQLite folder and checks exit code,
 * printed text and what was stored. RunAsync passes the password through a callback in place of
 * standard input, and ReadOperatorAsync then opens the same folder to look the operator up. The
 * two writers collect normal and error output over a whole test, so a test with several runs sees
 * their text joined. Dispose removes the folder.
 */
using Plindo.Server.Hosting;
using Plindo.Server.OperatorConsole;
using Plindo.Server.Storage;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.OperatorConsole;

/// <summary>"console add-operator" and "console set-password" on a data folder, the password from standard input.</summary>
public sealed class OperatorCommandTests : IDisposable
{
    private const string Password = "a long enough secret";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with an
    /// empty folder and no operators.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plindo-operator-test-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    [Fact]
    public async Task An_operator_is_created_with_a_hash_of_the_password_read_and_the_password_is_never_printed()
    {
        Assert.Equal(0, await RunAsync("add-operator", "alice", Password));

        var stored = await ReadOperatorAsync("alice");
        Assert.NotNull(stored);
        Assert.True(OperatorPasswords.Verify(stored.PasswordHash, Password));
        Assert.False(OperatorPasswords.Verify(stored.PasswordHash, Password + "!"));
        Assert.DoesNotContain(Password, stored.PasswordHash, StringComparison.Ordinal);
        Assert.Contains("Operator alice created", _output.ToString(), StringComparison.Ordinal);
        // Both writers are searched, since a password echoed in an error message would leak just
        // as much as one in the success text.
        Assert.DoesNotContain(Password, _output.ToString() + _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 marks input refused for its form (password, name, verb), while 1 marks a
    /// well-formed request that the stored data rules out, such as an unknown operator.
    /// </summary>
    [Theory]
    [InlineData("add-operator", "alice", "short", 2, "at least 10 characters")]
    [InlineData("add-operator", "al ice", Password, 2, "letters, digits")]
    [InlineData("add-operator", "alice", null, 2, "No password")]
    [InlineData("remove-operator", "alice", Password, 2, "Usage")]
    [InlineData("set-password", "bob", Password, 1, "No operator named bob")]
    public async Task Bad_input_is_refused_with_a_message_and_a_non_zero_exit(string verb, string name, string? password, int exit, string message)
    {
        Assert.Equal(exit, await RunAsync(verb, name, password));

        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
        // A refusal must leave nothing behind; in the last row this also shows that set-password
        // does not create the missing operator.
        Assert.Null(await ReadOperatorAsync(name));
    }

    [Fact]
    public async Task A_taken_name_is_refused_and_a_new_password_replaces_the_old_one()
    {
        await RunAsync("add-operator", "alice", Password);

        // The refused add uses a different password from the first, and the same one is then set
        // by set-password, so the final checks show which password is in force.
        Assert.Equal(1, await RunAsync("add-operator", "alice", "another long secret"));
        Assert.Contains("exists already", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, await RunAsync("set-password", "alice", "another long secret"));

        var stored = await ReadOperatorAsync("alice");
        Assert.True(OperatorPasswords.Verify(stored!.PasswordHash, "another long secret"));
        Assert.False(OperatorPasswords.Verify(stored.PasswordHash, Password));
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, and on Windows an
        // open file would make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The callback returns the given password at once; null stands for no input and leads to the
    /// "No password" refusal.
    /// </summary>
    private Task<int> RunAsync(string verb, string name, string? password) =>
        OperatorCommand.RunAsync(verb, name, Settings(), _ => password, _output, _error, TimeProvider.System);

    private ServerSettings Settings() => TestStorage.Settings("sqlite", _folder);

    private async Task<Plindo.Server.Storage.Records.OperatorRecord?> ReadOperatorAsync(string name)
    {
        // Opening the storage afresh means the record is read from the database the command left,
        // not from anything it held in memory.
        await using var storage = ServerStorage.Open(Settings(), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        return new ConsoleStore(storage.Store).FindOperator(name);
    }
}
