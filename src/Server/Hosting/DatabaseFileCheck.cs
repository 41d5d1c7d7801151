using Microsoft.Data.Sqlite;

namespace Plindo.Server.Hosting;

/// <summary>
/// Looks at a server database before the server opens it. A file that is not a database, or one
/// whose quick integrity check fails, is set aside as "&lt;file&gt;.corrupt-N" (its write-ahead log
/// and shared-memory files beside it under the same new name), never deleted, so that a new
/// database begins in its place.
/// </summary>
public static class DatabaseFileCheck
{
    private const int NotADatabase = 26;
    private const int Corrupt = 11;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>What was found and where the damaged file was kept; null when the file is sound or absent.</summary>
    public static string? SetAsideIfDamaged(string databasePath)
    {
        var path = Path.GetFullPath(databasePath);
        if (!File.Exists(path)) return null;
        return Check(path) is { } problem ? SetAside(path, problem) : null;
    }

    /// <summary>True for the errors of a file that is not a database or a damaged one.</summary>
    public static bool IsDamage(SqliteException exception) =>
        exception?.SqliteErrorCode is NotADatabase or Corrupt;

    /// <summary>Sets the database found damaged (<paramref name="problem"/>) aside; says where it was kept.</summary>
    public static string SetAside(string databasePath, string problem)
    {
        var path = Path.GetFullPath(databasePath);
        SqliteConnection.ClearAllPools();
        var aside = FreeName(path);
        foreach (var companion in Companions)
        {
            if (File.Exists(path + companion)) File.Move(path + companion, aside + companion);
        }
        File.Move(path, aside);
        return $"The server database {path} is damaged ({problem}); it was kept as {aside} and a new one was started";
    }

    // Null when the quick check passes; otherwise what it found.
    private static string? Check(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            using var reader = command.ExecuteReader();
            var findings = new List<string>();
            while (reader.Read() && findings.Count < 3) findings.Add(reader.GetString(0));
            return findings is ["ok"] ? null : string.Join("; ", findings).ReplaceLineEndings(" ");
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    private static string FreeName(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.corrupt-{n}";
            if (!Path.Exists(aside) && !Companions.Any(c => Path.Exists(aside + c))) return aside;
        }
    }
}
