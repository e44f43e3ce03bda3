using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The one SQLite file of the server. Reads open their own connection; writes run one at a time inside a
/// transaction (a money rule such as "a grant pays once" is a read followed by a write, and two requests must not
/// interleave between them). Every statement takes its values as parameters.
/// </summary>
public sealed class Database
{
    private readonly object writeLock = new();
    private readonly string connectionString;

    public Database(string path)
    {
        FilePath = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>
    /// Runs inside every write that paid a player satoshis they earned (<see cref="Sql.Earners"/>), in the same
    /// transaction, so a rule that follows earnings (a referrer's reward) is applied with the earning or not at all.
    /// </summary>
    public Action<Sql>? AfterEarning { get; set; }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    public T Read<T>(Func<Sql, T> work)
    {
        using var connection = Open();
        return work(new Sql(connection, null));
    }

    /// <summary>Runs <paramref name="work"/> as one transaction: committed when it returns, rolled back when it throws.</summary>
    public T Write<T>(Func<Sql, T> work)
    {
        lock (writeLock)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            var sql = new Sql(connection, transaction);
            var result = work(sql);
            if (sql.Earners.Count > 0)
            {
                AfterEarning?.Invoke(sql);
            }

            transaction.Commit();
            return result;
        }
    }

    public void Write(Action<Sql> work) => Write(sql =>
    {
        work(sql);
        return 0;
    });

    /// <summary>
    /// Switches the file to write-ahead logging (kept in the file): a write then costs one append instead of a
    /// rewritten journal, and readers do not wait for writers. A crash loses at most the last transactions, never
    /// the file.
    /// </summary>
    public void UseWriteAheadLog()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }

    /// <summary>Releases the pooled connections so the file can be moved or deleted.</summary>
    public static void ReleaseConnections() => SqliteConnection.ClearAllPools();
}
