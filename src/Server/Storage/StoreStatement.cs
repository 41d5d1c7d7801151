using System.Data.Common;

namespace Plindo.Server.Storage;

/// <summary>One statement of a writer connection, kept for the connection's life: its parameters are set
/// by name ("@name") before each run, and it is prepared on its first run, once they have values.</summary>
internal sealed class StoreStatement : IDisposable
{
    private readonly DbCommand _command;
    private bool _prepared;

    public StoreStatement(DbConnection connection, string sql, params string[] parameters)
    {
        _command = connection.CreateCommand();
        _command.CommandText = sql;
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
        _command.Parameters[name].Value = value;
        return this;
    }

    public int Execute() => Prepared().ExecuteNonQuery();

    public object? Scalar() => Prepared().ExecuteScalar();

    public DbDataReader Read() => Prepared().ExecuteReader();

    public void Dispose() => _command.Dispose();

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
