namespace Support.Storage;

/// <summary>The local back end's storage engines a test can run over.</summary>
public enum StorageEngine
{
    Sqlite,
    PostgreSql,
}
