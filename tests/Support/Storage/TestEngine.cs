namespace Support.Storage;

/// <summary>
/// The engine the running test case is for (<see cref="EngineFactAttribute"/> runs a test once per engine); a test
/// outside those runs over SQLite, as the local back end does by default.
/// </summary>
public static class TestEngine
{
    /// <summary>The variable that names the PostgreSQL server the tests may create databases on (an Npgsql connection string).</summary>
    public const string ServerVariable = "LOCALBACKEND_TEST_DATABASE";

    private static readonly AsyncLocal<StorageEngine?> Running = new();

    public static StorageEngine Current => Running.Value ?? StorageEngine.Sqlite;

    /// <summary>True when the running case's servers work over a PostgreSQL database.</summary>
    public static bool OnPostgres => Current is StorageEngine.PostgreSql or StorageEngine.TwoPostgreSqlInstances;

    /// <summary>How many server instances the running case puts behind its client.</summary>
    public static int Instances => Current == StorageEngine.TwoPostgreSqlInstances ? 2 : 1;

    /// <summary>The administrative connection string of the test PostgreSQL server, or null when none is named.</summary>
    public static string? PostgresServer =>
        Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } server ? server : null;

    /// <summary>Why the PostgreSQL cases cannot run here, or null when they can.</summary>
    public static string? PostgresSkipReason => PostgresServer is null
        ? "No PostgreSQL server for the tests: " + ServerVariable + " is not set (.ci/run starts one; so does `source .ci/postgres-cluster start`)."
        : null;

    internal static void Enter(StorageEngine engine) => Running.Value = engine;
}
