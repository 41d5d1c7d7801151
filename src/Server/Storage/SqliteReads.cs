/*
 * Runs one SQLite query on a connection opened for that call and closed again before the rows are
 * returned.
 */
using Microsoft.Data.Sqlite;

namespace Plindo.Server.Storage;

/// <summary>Reads on a connection of their own, beside the writer (the write-ahead log lets them).</summary>
internal static class SqliteReads
{
    public static List<T> Query<T>(string connectionString, string sql, Func<SqliteDataReader, T> read,
        params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        // Every row goes through the read delegate while the reader is open, so the delegate must
        // copy out values and not keep the reader. A query without rows gives an empty list.
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
