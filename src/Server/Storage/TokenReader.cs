using System.Collections.Concurrent;
using System.Data.Common;

namespace Plindo.Server.Storage;

/// <summary>
/// Finds the account of a token on the request's own thread, beside the writers, so the writers' one thread
/// (SQLite) spends its time on writes only. Connections with the prepared lookup are kept for the next request.
/// A token replaced right after its lookup still names the same account, so what is then written is that
/// account's as well.
/// </summary>
internal sealed class TokenReader(IStorageEngine engine) : IDisposable
{
    private readonly ConcurrentBag<(DbConnection Connection, StoreStatement Lookup)> _idle = [];

    public AccountLogin? Find(string tokenHash)
    {
        if (!_idle.TryTake(out var reader))
        {
            var connection = engine.Open();
            reader = (connection, new StoreStatement(connection, StoreCommands.AccountByTokenSql, "@token_hash"));
        }
        AccountLogin? account;
        try
        {
            account = StoreCommands.ReadAccount(reader.Lookup.Set("@token_hash", tokenHash));
        }
        catch
        {
            reader.Lookup.Dispose();
            reader.Connection.Dispose();
            throw;
        }
        _idle.Add(reader);
        return account;
    }

    public void Dispose()
    {
        while (_idle.TryTake(out var reader))
        {
            reader.Lookup.Dispose();
            reader.Connection.Dispose();
        }
    }
}
