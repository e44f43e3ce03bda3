using Npgsql;

namespace Support.Storage;

/// <summary>
/// A database of its own on the test PostgreSQL server for one test (or one fixture), so tests stay independent and
/// run in parallel; dropped when disposed, connections and all.
/// </summary>
public sealed class PostgresTestDatabase : IDisposable
{
    private readonly string server;
    private readonly string name;

    private PostgresTestDatabase(string server, string name)
    {
        this.server = server;
        this.name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    /// <summary>The connection string the local back end is given for this database.</summary>
    public string ConnectionString { get; }

    /// <summary>A fresh, empty database; the test server must be named (<see cref="TestEngine.PostgresServer"/>).</summary>
    public static PostgresTestDatabase Create()
    {
        var server = TestEngine.PostgresServer
            ?? throw new InvalidOperationException(TestEngine.PostgresSkipReason);
        var name = "localbackend_test_" + Guid.NewGuid().ToString("N");

        // C collation: text sorts by code point, as SQLite sorts it, whatever the server's locale.
        Administer(server, $"CREATE DATABASE {name} TEMPLATE template0 ENCODING 'UTF8' LC_COLLATE 'C' LC_CTYPE 'C'");
        return new PostgresTestDatabase(server, name);
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        Administer(server, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }

    // Names are made here (a fixed prefix and a GUID's hex digits), never taken from outside; DDL takes no parameters.
    private static void Administer(string server, string statement)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = statement;
        command.ExecuteNonQuery();
    }
}
