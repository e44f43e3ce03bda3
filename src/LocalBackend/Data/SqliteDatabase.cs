using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The embedded engine: one SQLite file. Reads open their own connection; writes run one at a time (SQLite has one
/// writer per file anyway, and taking turns here spares every writer the busy-wait).
/// </summary>
public sealed class SqliteDatabase : Database
{
    private readonly object writeLock = new();
    private readonly string connectionString;

    public SqliteDatabase(string path)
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

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    public override string Location => FilePath;

    public override bool IsShared => false;

    /// <summary>
    /// A connection with the server's settings. "synchronous = FULL": a commit returns only once the write-ahead log
    /// is on the disk, so a power cut cannot undo a money move the player was already answered for.
    /// </summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = FULL;";
        pragma.ExecuteNonQuery();
        return connection;
    }

    public override T Read<T>(Func<Sql, T> work)
    {
        using var connection = Open();
        return work(new Sql(connection, null, SqlDialect.Sqlite));
    }

    public override T Write<T>(Func<Sql, T> work)
    {
        lock (writeLock)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            var sql = new Sql(connection, transaction, SqlDialect.Sqlite);
            var result = work(sql);
            FinishWrite(sql);
            transaction.Commit();
            return result;
        }
    }

    public override void WriteSchema(Action<Sql> work) => Write(work);

    /// <summary>
    /// Switches the file to write-ahead logging (kept in the file): a write then costs one append instead of a
    /// rewritten journal, and readers do not wait for writers.
    /// </summary>
    public void UseWriteAheadLog()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        command.ExecuteNonQuery();
    }
}
