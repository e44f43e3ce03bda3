namespace LocalBackend;

/// <summary>How to start a <see cref="LocalBackendHost"/>.</summary>
public sealed record LocalBackendOptions
{
    /// <summary>The loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; } = LocalBackendHost.DefaultPort;

    /// <summary>The folder of the database file; created when missing.</summary>
    public string DataFolder { get; init; } = LocalBackendHost.DefaultDataFolder;

    /// <summary>
    /// An Npgsql connection string ("Host=...;Database=...;Username=..."): the server then works over that PostgreSQL
    /// database, which other instances may share, and <see cref="DataFolder"/> is unused. Null keeps the SQLite file.
    /// </summary>
    public string? DatabaseConnection { get; init; }

    /// <summary>Serves the "dev/" endpoints that move the server's clock and complete offers.</summary>
    public bool DevelopmentMode { get; init; }

    /// <summary>The server's settings; null reads the ones built into the assembly.</summary>
    public BackendSettings? Settings { get; init; }
}
