using Microsoft.Extensions.Logging.Abstractions;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;

namespace Plindo.Server.Tests.Support;

/// <summary>A server's storage without the server: "sqlite" in a temporary folder, or "postgres" in a new
/// database of the test run's cluster.</summary>
internal sealed class TestStorage : IAsyncDisposable
{
    private readonly string _folder;

    private TestStorage(ServerStorage storage, string folder)
    {
        Storage = storage;
        _folder = folder;
    }

    public ServerStorage Storage { get; }

    public ServerStore Store => Storage.Store;

    /// <summary>The storage of <paramref name="engine"/>; with <paramref name="writers"/> writer connections on PostgreSQL.</summary>
    public static TestStorage Open(string engine, int writers = 4)
    {
        var folder = Directory.CreateTempSubdirectory("plindo-storage-test-").FullName;
        var settings = Settings(engine, folder);
        settings.DatabaseWriters = writers;
        return new TestStorage(ServerStorage.Open(settings, NullLogger.Instance), folder);
    }

    /// <summary>Settings that put a server's data on <paramref name="engine"/>.</summary>
    public static ServerSettings Settings(string engine, string folder) => new()
    {
        DataDirectory = folder,
        Database = engine switch
        {
            "sqlite" => "",
            "postgres" => PostgresCluster.Instance.CreateDatabase(),
            _ => throw new ArgumentOutOfRangeException(nameof(engine)),
        },
    };

    public async ValueTask DisposeAsync()
    {
        await Storage.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }
}
