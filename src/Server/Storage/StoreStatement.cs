using System.Data.Common;
using Microsoft.Data.Sqlite;
using Plindo.Server.Storage.Engines;

namespace Plindo.Server.Storage;

/// <summary>One statement of a writer connection, kept for the connection's life: its parameters are set
/// by name ("@name") before each run, and it is prepared on its first run, once they have values. On SQLite a
/// statement run for no rows or for its first row goes through <see cref="SqliteRawStatement"/>, the cheapest path.</summary>
internal sealed class StoreStatement : IDisposable
{
    private readonly DbCommand _command;
    private readonly string[] _names;
    private readonly object?[] _values;
    private SqliteRawStatement? _raw;
    private bool _prepared;

    public StoreStatement(DbConnection connection, string sql, params string[] parameters)
    {
        _command = connection.CreateCommand();
        _command.CommandText = sql;
        _names = parameters;
        _values = new object?[parameters.Length];
        foreach (var name in parameters)
        {
            var parameter = _command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = DBNull.Value;
            _command.Parameters.Add(parameter);
        }
    }

    public DbTransaction? Transaction
    {
        set => _command.Transaction = value;
    }

    public StoreStatement Set(string name, object value)
    {
        var index = Array.IndexOf(_names, name);
        _command.Parameters[index].Value = value;
        _values[index] = value;
        return this;
    }

    public int Execute()
    {
        if (_command.Connection is SqliteConnection sqlite)
        {
            _raw ??= new SqliteRawStatement(sqlite, _command.CommandText, _names);
            return _raw.Execute(_values);
        }
        return Prepared().ExecuteNonQuery();
    }

    /// <summary>Reads the first row into <paramref name="row"/>, one value per column (integers as 64-bit ones);
    /// false when there is none.</summary>
    public bool ReadFirst(object?[] row)
    {
        if (_command.Connection is SqliteConnection sqlite)
        {
            _raw ??= new SqliteRawStatement(sqlite, _command.CommandText, _names);
            return _raw.ReadFirst(_values, row);
        }
        using var reader = Prepared().ExecuteReader();
        if (!reader.Read())
        {
            return false;
        }
        for (var column = 0; column < row.Length; column++)
        {
            row[column] = reader.IsDBNull(column) ? null : reader.GetValue(column);
        }
        return true;
    }

    public object? Scalar() => Prepared().ExecuteScalar();

    public DbDataReader Read() => Prepared().ExecuteReader();

    public void Dispose()
    {
        _raw?.Dispose();
        _command.Dispose();
    }

    private DbCommand Prepared()
    {
        if (!_prepared)
        {
            _command.Prepare();
            _prepared = true;
        }
        return _command;
    }
}
