using System.Data;
using Npgsql;

namespace LocalBackend.Data;

/// <summary>
/// The shared engine: one PostgreSQL database that any number of server instances use at once. There is no lock in
/// the process: each write is one serializable transaction, so a money rule ("pays once", "never negative", "the
/// first answer to a key is the answer") holds across instances as if the writes ran one after another. A
/// transaction that PostgreSQL aborts because it lost such a race (a serialization failure or a deadlock) is run
/// again from the start, seeing the winner's rows.
/// </summary>
public sealed class PostgresDatabase : Database
{
    /// <summary>
    /// How many times a write is tried before the request fails with a 500. Serializable checking works on index
    /// pages, so while tables are small, writes of different players meet on the same pages and abort each other
    /// often under load; each try after a lost race waits longer (with jitter), so the losers spread out.
    /// </summary>
    public const int MaxAttempts = 200;

    // The advisory lock key that makes starting servers take turns over the schema ("LBSCHEMA" as bytes).
    private const long SchemaLockKey = 0x4C42534348454D41;

    private readonly NpgsqlDataSource dataSource;

    public PostgresDatabase(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Location = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public override string Location { get; }

    public override bool IsShared => true;

    /// <summary>The writes that were run again after losing a race, since the server started (for the benchmark).</summary>
    public long Retries => Interlocked.Read(ref retries);

    private long retries;

    public override T Read<T>(Func<Sql, T> work)
    {
        using var connection = dataSource.OpenConnection();
        return work(new Sql(connection, null, SqlDialect.PostgreSql));
    }

    public override T Write<T>(Func<Sql, T> work)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var connection = dataSource.OpenConnection();
                using var transaction = connection.BeginTransaction(IsolationLevel.Serializable);
                var sql = new Sql(connection, transaction, SqlDialect.PostgreSql);
                var result = work(sql);
                FinishWrite(sql);
                transaction.Commit();
                return result;
            }
            catch (PostgresException lost) when (IsLostRace(lost) && attempt < MaxAttempts)
            {
                Interlocked.Increment(ref retries);

                // A random pause, growing with each attempt up to a fifth of a second, keeps the same writers from
                // colliding again.
                Thread.Sleep(Random.Shared.Next(0, Math.Min(200, 1 << Math.Min(attempt, 8)) + 1));
            }
        }
    }

    /// <summary>
    /// Read committed under a transaction-scoped advisory lock: a second server starting at the same moment waits
    /// for the first's schema step, then sees it (a serializable snapshot would be taken before the wait).
    /// </summary>
    public override void WriteSchema(Action<Sql> work)
    {
        using var connection = dataSource.OpenConnection();
        using var transaction = connection.BeginTransaction(IsolationLevel.ReadCommitted);
        var sql = new Sql(connection, transaction, SqlDialect.PostgreSql);
        sql.Execute("SELECT pg_advisory_xact_lock($k)", ("$k", SchemaLockKey));
        work(sql);
        transaction.Commit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            dataSource.Dispose();
        }
    }

    private static bool IsLostRace(PostgresException failure) =>
        failure.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected;
}
