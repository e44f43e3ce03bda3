/*
 * Checks how the server treats its database file at start, and how durable its commits are. Each
 * test starts a real host on a temporary folder. xUnit builds a new instance of the class for each
 * test, so no test meets a file left by another, and Dispose removes the folder afterwards.
 */
using LocalBackend.Data;

namespace LocalBackend.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("local-backend-db-").FullName;

    [Fact]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_new_one_is_made()
    {
        var path = Path.Combine(folder, LocalBackendHost.DatabaseFileName);
        File.WriteAllText(path, "this is not a database, but somebody's data all the same");

        using (var host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }))
        {
            Assert.Equal(Migrations.Latest, host.Backend.Database.Read(sql => sql.Scalar<long>("SELECT MAX(version) FROM schema_version")));
        }

        // Single fails on none as well as on two, so the unreadable file must have been set aside
        // once, with its text intact.
        var aside = Assert.Single(Directory.GetFiles(folder, LocalBackendHost.DatabaseFileName + ".unreadable-*"));
        Assert.Equal("this is not a database, but somebody's data all the same", File.ReadAllText(aside));
    }

    [Fact]
    public void A_database_of_a_newer_server_is_refused_rather_than_changed()
    {
        using (var host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }))
        {
            // 999 stands for a schema version past the ones this build knows. The host is disposed
            // before the second start, which must throw instead of migrating.
            host.Backend.Database.Write(sql => sql.Execute("INSERT INTO schema_version (version) VALUES (999)"));
        }

        var refusal = Assert.Throws<InvalidDataException>(() => LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }));
        Assert.Contains("newer", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_commit_waits_for_the_disk_so_an_answered_money_move_survives_a_power_cut()
    {
        using var host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder });
        // SQLite keeps the synchronous setting per connection, so it is read on one that the
        // database class itself opened; a connection made here by hand would show only the
        // default.
        using var connection = ((SqliteDatabase)host.Backend.Database).Open();
        using var read = connection.CreateCommand();
        read.CommandText = "PRAGMA synchronous";

        // 2 is FULL: in write-ahead mode NORMAL (1) may lose the last commits when the machine loses power.
        Assert.Equal(2L, (long)read.ExecuteScalar()!);
    }

    public void Dispose()
    {
        Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }
}
