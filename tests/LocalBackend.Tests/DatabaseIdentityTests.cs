/*
 * Checks that a database's id stays the same wherever it is asked for: on the host object, in the
 * health answer, and through ReadDatabaseId, which needs only the folder. The tests restart hosts
 * over one folder, run two side by side, remove the stored id, and point the reader at places with
 * no database. The last one runs the server as a separate process and learns its address from its
 * output. Each test works in its own temporary folder, which Dispose deletes.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Tests;

/// <summary>Each database file carries a random id of its own, which <c>GET /</c> answers and a program can read from the file.</summary>
public sealed class DatabaseIdentityTests : IDisposable
{
    /// <summary>
    /// Bounds both an HTTP call and the wait for the child process to name its address.
    /// </summary>
    private static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("local-backend-identity-").FullName;
    private readonly HttpClient client = new() { Timeout = Ceiling };

    [Fact]
    public void The_id_is_kept_in_the_file_across_restarts_and_answered_by_the_health_check()
    {
        string first;
        using (var host = Start(folder))
        {
            first = host.DatabaseId;
            Assert.Matches("^[0-9a-f]{32}$", first);
            var health = Health(host.BaseUrl);
            Assert.Equal(first, (string?)health["databaseId"]);
            Assert.Equal("Solvane local back end", (string?)health["name"]);
            Assert.True((bool?)health["success"]);
            // Read while the host still has the database open; the same call after the block reads
            // it with the host closed.
            Assert.Equal(first, LocalBackendHost.ReadDatabaseId(folder));
        }

        Assert.Equal(first, LocalBackendHost.ReadDatabaseId(folder));
        using var again = Start(folder);
        Assert.Equal(first, again.DatabaseId);
        Assert.Equal(first, (string?)Health(again.BaseUrl)["databaseId"]);
    }

    [Fact]
    public void Two_folders_have_two_ids()
    {
        var other = Path.Combine(folder, "other");
        using var one = Start(Path.Combine(folder, "one"));
        using var two = Start(other);

        Assert.NotEqual(one.DatabaseId, two.DatabaseId);
        Assert.Equal(two.DatabaseId, LocalBackendHost.ReadDatabaseId(other));
    }

    [Fact]
    public void A_database_made_before_ids_gets_one_when_it_is_opened_and_keeps_it()
    {
        using (var host = Start(folder))
        {
            // Deletes the stored id to imitate a database made without one; the rest of the file
            // stays as it was.
            host.Backend.Database.Write(sql => sql.Execute("DELETE FROM meta WHERE key = $k", ("$k", DatabaseIdentity.MetaKey)));
        }

        // Reading does not create an id. That happens when a host opens the database, as the next
        // block shows.
        Assert.Null(LocalBackendHost.ReadDatabaseId(folder));
        string given;
        using (var host = Start(folder))
        {
            given = host.DatabaseId;
            Assert.Matches("^[0-9a-f]{32}$", given);
            Assert.Equal(given, (string?)Health(host.BaseUrl)["databaseId"]);
        }

        Assert.Equal(given, LocalBackendHost.ReadDatabaseId(folder));
    }

    [Theory]
    [InlineData("no folder")]
    [InlineData("no file")]
    [InlineData("not a database")]
    [InlineData("empty file")]
    public void Reading_the_id_where_there_is_no_readable_database_gives_null_and_changes_nothing(string what)
    {
        var data = Path.Combine(folder, "data");
        var file = Path.Combine(data, LocalBackendHost.DatabaseFileName);
        // The no folder case skips this, and the no file case stops after it with an empty folder.
        if (what != "no folder")
        {
            Directory.CreateDirectory(data);
        }

        if (what == "not a database")
        {
            File.WriteAllText(file, "somebody's notes, not a database");
        }
        else if (what == "empty file")
        {
            File.WriteAllBytes(file, []);
        }

        // Names and lengths are compared before and after, since opening a missing SQLite file for
        // writing would create it. Null stands for a folder that does not exist, so creating one
        // would show as well.
        var before = Directory.Exists(data) ? Directory.GetFileSystemEntries(data).Select(entry => (entry, new FileInfo(entry).Length)).ToArray() : null;

        Assert.Null(LocalBackendHost.ReadDatabaseId(data));

        var after = Directory.Exists(data) ? Directory.GetFileSystemEntries(data).Select(entry => (entry, new FileInfo(entry).Length)).ToArray() : null;
        Assert.Equal(before, after);
    }

    [Fact]
    public void The_id_is_read_from_the_file_while_a_server_in_another_process_has_it_open()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Runs the server's assembly from the test's own output folder, so it has to be copied
        // there by the build.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LocalBackend.dll"));
        // Port 0 lets the system pick a free port, which is why the address must be read from the
        // output.
        foreach (var argument in new[] { "--port", "0", "--data", folder })
        {
            start.ArgumentList.Add(argument);
        }

        using var server = Process.Start(start)!;
        try
        {
            var baseUrl = ReadListeningUrl(server);

            var answered = (string?)Health(baseUrl)["databaseId"];

            Assert.Matches("^[0-9a-f]{32}$", answered);
            Assert.Equal(answered, LocalBackendHost.ReadDatabaseId(folder));
        }
        finally
        {
            // Runs even when an assertion fails. Waiting for the exit matters, because Dispose
            // deletes the folder the server was using.
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }
    }

    public void Dispose()
    {
        client.Dispose();
        // Comes before the delete, since pooled connections may still hold the database files.
        Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }

    private static LocalBackendHost Start(string dataFolder) => LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = dataFolder });

    // The server's first line names its address; the read is on a worker so that a server that never says it
    // ends the test at the ceiling instead of hanging it.
    private static string ReadListeningUrl(Process server)
    {
        const string Prefix = "Local back end listening at ";
        var reading = Task.Run(() =>
        {
            // ReadLine gives null once the output is closed, so a server that stops early ends the
            // loop and the method returns null.
            while (server.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(Prefix, StringComparison.Ordinal))
                {
                    return line[Prefix.Length..].Trim();
                }
            }

            return null;
        });
        // False when the time runs out, which fails the test here, before Result could block on
        // the unfinished read.
        Assert.True(reading.Wait(Ceiling), "the server named its address");
        // A null result means the output closed without an address, so the error output is put
        // into the exception to show why.
        return reading.Result ?? throw new InvalidOperationException("The server ended without naming its address: " + server.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Blocks on the request, since the tests are synchronous. A failing status throws inside
    /// GetStringAsync, so a returned node comes from a successful answer.
    /// </summary>
    private JsonNode Health(string baseUrl) =>
        JsonNode.Parse(client.GetStringAsync(new Uri(baseUrl)).GetAwaiter().GetResult()) ?? throw new InvalidOperationException("GET / answered nothing.");
}
