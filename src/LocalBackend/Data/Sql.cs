using System.Data.Common;

namespace LocalBackend.Data;

/// <summary>Parameterised statements on one connection (and its transaction, for writes), in the engine's dialect.</summary>
public sealed class Sql(DbConnection connection, DbTransaction? transaction, SqlDialect dialect)
{
    /// <summary>The players this transaction paid satoshis they earned; the rules that follow earnings run before it commits.</summary>
    public HashSet<string> Earners { get; } = new(StringComparer.Ordinal);

    /// <summary>The engine the statements run on, for the rare statement that differs between them.</summary>
    public SqlDialect Dialect => dialect;

    public int Execute(string text, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(text, parameters);
        return command.ExecuteNonQuery();
    }

    public T? Scalar<T>(string text, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(text, parameters);
        var value = command.ExecuteScalar();
        if (value is null or DBNull)
        {
            return default;
        }

        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string text, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(text, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }

        return rows;
    }

    public T? Single<T>(string text, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
        where T : class =>
        Query(text, map, parameters).FirstOrDefault();

    private DbCommand Command(string text, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = dialect.Statement(text);
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = dialect.ParameterName(name);
            parameter.Value = dialect.Value(value) ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
