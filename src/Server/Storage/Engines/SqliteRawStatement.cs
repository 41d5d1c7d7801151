using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plindo.Server.Storage.Engines;

/// <summary>
/// A writer's statement run straight through SQLite's own interface on the connection's handle (inside the
/// transaction the connection has begun): prepared once, its parameters' places looked up once, texts bound from
/// one reused UTF-8 buffer. The writer runs one such statement per request on its one thread (and every request
/// one lookup of its token beside it), and the general
/// command path costs it, per run, a lookup and a conversion of every parameter's name and a new array for every
/// text besides the value's own conversion.
/// </summary>
internal sealed class SqliteRawStatement : IDisposable
{
    private readonly sqlite3 _database;
    private readonly List<(sqlite3_stmt Statement, int[] Places)> _statements = [];
    private byte[] _text = new byte[1024];

    /// <summary>Prepares every statement of <paramref name="sql"/>; <paramref name="parameters"/> are the names
    /// ("@name") whose values <see cref="Execute"/> is given, in the same order.</summary>
    public SqliteRawStatement(SqliteConnection connection, string sql, IReadOnlyList<string> parameters)
    {
        _database = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        try
        {
            var rest = sql;
            while (rest.Trim().Length > 0)
            {
                Check(raw.sqlite3_prepare_v2(_database, rest, out var statement, out rest));
                if (statement.IsInvalid)
                {
                    break;
                }
                var places = new int[parameters.Count];
                for (var i = 0; i < places.Length; i++)
                {
                    places[i] = raw.sqlite3_bind_parameter_index(statement, parameters[i]);
                }
                _statements.Add((statement, places));
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs every statement with <paramref name="values"/> (null and DBNull as NULL); the rows changed.</summary>
    public int Execute(IReadOnlyList<object?> values)
    {
        var changed = 0;
        foreach (var (statement, places) in _statements)
        {
            try
            {
                for (var i = 0; i < places.Length; i++)
                {
                    if (places[i] > 0)
                    {
                        Check(Bind(statement, places[i], values[i]));
                    }
                }
                int result;
                while ((result = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
                {
                }
                Check(result == raw.SQLITE_DONE ? raw.SQLITE_OK : result);
                changed += raw.sqlite3_changes(_database);
            }
            finally
            {
                raw.sqlite3_reset(statement);
            }
        }
        return changed;
    }

    /// <summary>Runs the first statement with <paramref name="values"/> and reads its first row into
    /// <paramref name="row"/> (64-bit integers, doubles, texts, null), one value per column; false when it returns
    /// none. A statement that changes rows (RETURNING) is run to its end.</summary>
    public bool ReadFirst(IReadOnlyList<object?> values, object?[] row)
    {
        var (statement, places) = _statements[0];
        try
        {
            for (var i = 0; i < places.Length; i++)
            {
                if (places[i] > 0)
                {
                    Check(Bind(statement, places[i], values[i]));
                }
            }
            var result = raw.sqlite3_step(statement);
            var found = result == raw.SQLITE_ROW;
            if (found)
            {
                for (var column = 0; column < row.Length; column++)
                {
                    row[column] = raw.sqlite3_column_type(statement, column) switch
                    {
                        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, column),
                        raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, column),
                        raw.SQLITE_NULL => null,
                        _ => raw.sqlite3_column_text(statement, column).utf8_to_string(),
                    };
                }
                while ((result = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
                {
                }
            }
            Check(result == raw.SQLITE_DONE ? raw.SQLITE_OK : result);
            return found;
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    public void Dispose()
    {
        foreach (var (statement, _) in _statements)
        {
            statement.Dispose();
        }
        _statements.Clear();
    }

    private int Bind(sqlite3_stmt statement, int place, object? value)
    {
        switch (value)
        {
            case null or DBNull:
                return raw.sqlite3_bind_null(statement, place);
            case long number:
                return raw.sqlite3_bind_int64(statement, place, number);
            case int number:
                return raw.sqlite3_bind_int64(statement, place, number);
            case double number:
                return raw.sqlite3_bind_double(statement, place, number);
            case "":
                // An empty span would reach SQLite as a null pointer, which binds NULL.
                return raw.sqlite3_bind_text(statement, place, "");
            case string text:
                var length = Encoding.UTF8.GetMaxByteCount(text.Length);
                if (length > _text.Length)
                {
                    _text = new byte[Math.Max(length, 2 * _text.Length)];
                }
                return raw.sqlite3_bind_text(statement, place, _text.AsSpan(0, Encoding.UTF8.GetBytes(text, _text)));
            default:
                throw new ArgumentException($"A value of type {value.GetType().Name} cannot be bound.", nameof(value));
        }
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            throw new SqliteException(raw.sqlite3_errmsg(_database).utf8_to_string(), result, raw.sqlite3_extended_errcode(_database));
        }
    }
}
