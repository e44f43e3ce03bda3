using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The random id of one database file, made the first time a server opens the file and kept in its "meta" table.
/// The health check answers it, so a program that finds a server at an address can tell whether that server works
/// over the very database the program would use itself, rather than over another folder's (or not be ours at all).
/// </summary>
public static class DatabaseIdentity
{
    public const string MetaKey = "databaseId";

    /// <summary>The file's id, made now (and kept) when the file has none yet; call after the migrations.</summary>
    public static string Ensure(Database database)
    {
        ArgumentNullException.ThrowIfNull(database);
        return database.Write(sql =>
        {
            sql.Execute("INSERT INTO meta (key, value) VALUES ($k, $v) ON CONFLICT DO NOTHING", ("$k", MetaKey), ("$v", NewId()));
            return sql.Scalar<string>("SELECT value FROM meta WHERE key = $k", ("$k", MetaKey))
                ?? throw new InvalidDataException("The database " + database.Location + " kept no id.");
        });
    }

    /// <summary>
    /// The id of the database file at <paramref name="path"/>, read without changing anything: a read-only
    /// connection of its own, outside the connection pool, so the file is not held open afterwards. It reads the
    /// file while another process's server has it open. Null when the file is missing, is no readable database or
    /// has no id yet.
    /// </summary>
    public static string? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM meta WHERE key = $k";
            command.Parameters.AddWithValue("$k", MetaKey);
            return command.ExecuteScalar() as string is { Length: > 0 } id ? id : null;
        }
        catch (SqliteException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
