/*
 * Runs SqliteRawStatement against a real in-memory SQLite database and checks what it binds,
 * counts, throws and reads back. A test gets its own connection from Open, builds one or two
 * statements with their parameter names, and runs them with values in the order of those names.
 * Stored rows are read back through Rows, which goes through ordinary Microsoft.Data.Sqlite
 * commands, so the statement class is not its own witness.
 */
using Microsoft.Data.Sqlite;
using Plindo.Server.Storage.Engines;

namespace Plindo.Server.Tests.Storage;

public class SqliteRawStatementTests
{
    private static SqliteConnection Open()
    {
        // An in-memory database lives only as long as its connection, so the statements and Rows
        // must share this one, and each test starts with empty tables.
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var create = connection.CreateCommand();
        create.CommandText = "CREATE TABLE t (id INTEGER PRIMARY KEY, name TEXT NOT NULL, n INTEGER, x REAL); CREATE TABLE log (id INTEGER)";
        create.ExecuteNonQuery();
        return connection;
    }

    private static List<(string Name, object N, object X)> Rows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, n, x FROM t ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, object, object)>();
        while (reader.Read())
        {
            // GetValue gives long for INTEGER, double for REAL and DBNull.Value for NULL, hence 7L
            // and DBNull.Value in the expected rows.
            rows.Add((reader.GetString(0), reader.GetValue(1), reader.GetValue(2)));
        }
        return rows;
    }

    [Fact]
    public void Values_keep_their_types_and_an_empty_text_stays_text_not_null()
    {
        using var connection = Open();
        using var insert = new SqliteRawStatement(connection, "INSERT INTO t (name, n, x) VALUES (@name, @n, @x)", ["@name", "@n", "@x"]);

        insert.Execute(["", 7, 2.5]);
        // In UTF-8 'é' takes two bytes, so this text is 1400 bytes for 700 characters, and 1L <<
        // 40 does not fit in 32 bits; a length counted in characters or a narrowed integer would
        // show.
        insert.Execute([new string('é', 700), 1L << 40, DBNull.Value]);
        insert.Execute(["short", null, null]);

        Assert.Equal(
            [("", (object)7L, (object)2.5), (new string('é', 700), 1L << 40, DBNull.Value), ("short", DBNull.Value, DBNull.Value)],
            Rows(connection));
    }

    [Fact]
    public void Every_statement_of_the_text_runs_and_the_changed_rows_add_up()
    {
        using var connection = Open();
        using var both = new SqliteRawStatement(connection, "INSERT INTO t (name) VALUES (@name); INSERT INTO log (id) SELECT id FROM t", ["@name"]);

        Assert.Equal(2, both.Execute(["a"]));
        // The first run adds one row to t and copies one to log, 2 in all; now t holds two rows
        // when the copy runs, so 1 + 2 = 3.
        Assert.Equal(3, both.Execute(["b"]));
    }

    [Fact]
    public void A_failing_statement_throws_and_the_next_run_works()
    {
        using var connection = Open();
        using var insert = new SqliteRawStatement(connection, "INSERT INTO t (id, name) VALUES (@id, @name)", ["@id", "@name"]);
        insert.Execute([1, "first"]);

        var duplicate = Assert.Throws<SqliteException>(() => insert.Execute([1, "again"]));
        // Both failures happen on the same statement object, one on the taken primary key and one
        // on the null name, so the insert after them shows it can still be used.
        var missing = Assert.Throws<SqliteException>(() => insert.Execute([2, null]));
        insert.Execute([2, "second"]);

        Assert.Equal(19, duplicate.SqliteErrorCode); // SQLITE_CONSTRAINT
        Assert.Contains("NOT NULL", missing.Message, StringComparison.Ordinal);
        Assert.Equal(["first", "second"], Rows(connection).Select(r => r.Name));
    }

    [Fact]
    public void The_first_row_is_read_with_its_types_and_a_returning_statement_keeps_its_change()
    {
        using var connection = Open();
        using var insert = new SqliteRawStatement(connection, "INSERT INTO t (name, n, x) VALUES (@name, @n, @x) RETURNING id, name, n, x", ["@name", "@n", "@x"]);
        using var find = new SqliteRawStatement(connection, "SELECT id, name, n, x FROM t WHERE name = @name", ["@name"]);
        var row = new object?[4];

        Assert.True(insert.ReadFirst(["ü", 3, null], row));
        // SQL NULL arrives here as a plain null, unlike in Rows.
        Assert.Equal([1L, "ü", 3L, null], row);
        Assert.True(find.ReadFirst(["ü"], row));
        Assert.Equal([1L, "ü", 3L, null], row);
        Assert.False(find.ReadFirst(["nobody"], row));
        // ReadFirst takes only the first returned row, yet the insert behind it has to be complete
        // and stored.
        Assert.Single(Rows(connection));
    }
}
