namespace LocalBackend.Data;

/// <summary>
/// The server's storage: an embedded SQLite file (<see cref="SqliteDatabase"/>) or a PostgreSQL database that several
/// server instances share (<see cref="PostgresDatabase"/>). A money rule such as "a grant pays once" is a read
/// followed by a write, so every write runs as one transaction that either engine keeps from interleaving with
/// another. Every statement takes its values as parameters.
/// </summary>
public abstract class Database : IDisposable
{
    /// <summary>
    /// Runs inside every write that paid a player satoshis they earned (<see cref="Sql.Earners"/>), in the same
    /// transaction, so a rule that follows earnings (a referrer's reward) is applied with the earning or not at all.
    /// </summary>
    public Action<Sql>? AfterEarning { get; set; }

    /// <summary>Where the data lives, for people: the file's full path, or the PostgreSQL host and database (never a password).</summary>
    public abstract string Location { get; }

    /// <summary>
    /// True when other server processes may write the same data at any moment (a shared PostgreSQL database), so
    /// nothing read once at start (the development clock's offset) may be trusted later without reading it again.
    /// </summary>
    public abstract bool IsShared { get; }

    public abstract T Read<T>(Func<Sql, T> work);

    /// <summary>
    /// Runs <paramref name="work"/> as one transaction: committed when it returns, rolled back when it throws. The
    /// work may run more than once (an engine retries a transaction that lost a race with another writer), so it must
    /// change nothing outside the database before it returns.
    /// </summary>
    public abstract T Write<T>(Func<Sql, T> work);

    public void Write(Action<Sql> work) => Write(sql =>
    {
        work(sql);
        return 0;
    });

    /// <summary>
    /// Runs a schema change as one transaction that no other server starting over the same data runs at the same
    /// time, and that sees every change those servers committed before it.
    /// </summary>
    public abstract void WriteSchema(Action<Sql> work);

    /// <summary>Releases the pooled SQLite connections so a file can be moved or deleted.</summary>
    public static void ReleaseConnections() => Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>The rules that follow earnings, run last in a write's transaction.</summary>
    protected void FinishWrite(Sql sql)
    {
        if (sql.Earners.Count > 0)
        {
            AfterEarning?.Invoke(sql);
        }
    }
}
