namespace Support.Storage;

/// <summary>The local back end's storage engines a test can run over.</summary>
public enum StorageEngine
{
    Sqlite,
    PostgreSql,

    /// <summary>Two server instances over one PostgreSQL database, each request going to the next in turn.</summary>
    TwoPostgreSqlInstances,
}
