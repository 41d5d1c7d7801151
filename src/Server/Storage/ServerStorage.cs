using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Storage.Engines;

namespace Plindo.Server.Storage;

/// <summary>
/// The server's storage: the engine the settings name (SQLite by default, PostgreSQL when
/// <see cref="ServerSettings.Database"/> holds a connection string), its schema brought up to date, the
/// writers, and the reads of <see cref="ServerStore"/>.
/// </summary>
internal sealed class ServerStorage : IAsyncDisposable
{
    private ServerStorage(IStorageEngine engine, StoreWriter writer)
    {
        Engine = engine;
        Writer = writer;
        Store = new ServerStore(engine, writer);
    }

    public IStorageEngine Engine { get; }

    public StoreWriter Writer { get; }

    public ServerStore Store { get; }

    /// <summary>Opens the storage of <paramref name="settings"/> and applies the schema's migrations.</summary>
    public static ServerStorage Open(ServerSettings settings, ILogger log)
    {
        IStorageEngine engine = settings.Database.Length > 0
            ? new PostgresEngine(settings.Database, settings.DatabaseWriters)
            : new SqliteEngine(settings.ResolvedDatabasePath, log);
        return Open(engine, log);
    }

    public static ServerStorage Open(IStorageEngine engine, ILogger log)
    {
        try
        {
            SchemaMigrations.Apply(engine);
            return new ServerStorage(engine, new StoreWriter(engine, log));
        }
        catch
        {
            engine.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Writer.DisposeAsync().ConfigureAwait(false);
        Store.CloseReaders();
        await Engine.DisposeAsync().ConfigureAwait(false);
    }
}
