/*
 * Starts real hosts on a folder inside a wide-open temporary parent and reads the Unix modes of
 * the folder and its files. One test covers a folder the host creates itself, the other a folder
 * whose modes were loosened between two starts. Both hold a database connection open while
 * checking, so that SQLite's side files exist to be looked at. SignIn and Send talk to the host
 * over HTTP, which makes it write.
 */
using System.Net;
using System.Text;
using LocalBackend.Data;

namespace LocalBackend.Tests;

/// <summary>The server's data folder (the database holds the token-signing secret) is kept to its owner on Unix.</summary>
public sealed class DataFolderModeTests : IDisposable
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// The nine permission bits, read, write and execute for owner, group and others, which is 777
    /// in octal.
    /// </summary>
    private const UnixFileMode Everyone = (UnixFileMode)0b111_111_111;

    private readonly string parent = Directory.CreateTempSubdirectory("local-backend-modes-").FullName;
    private readonly HttpClient client = new();

    /// <summary>
    /// Not created by the constructor, so in the first test the host has to make it and choose its
    /// mode.
    /// </summary>
    private string Folder => Path.Combine(parent, "LocalBackend");

    public void Dispose()
    {
        client.Dispose();
        // Pooled connections can keep the database files open, so they are let go before the
        // folder is deleted.
        Database.ReleaseConnections();
        Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void A_new_folder_and_every_database_file_are_the_owners_only_after_start_and_after_requests()
    {
        // Windows has no Unix file modes, and setting them there throws, so the test ends early
        // and passes.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Wide open around it, as a shared temporary or home folder may be.
        File.SetUnixFileMode(parent, Everyone);
        using var host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Folder, DevelopmentMode = true });

        // The write-ahead log and its index live while a connection is open; this one is held, since another test's
        // release of the connection pools may close the server's idle ones (and SQLite then removes both files).
        using var held = HoldOpen(host);
        AssertOwnerOnly(minimumFiles: 1);

        for (var i = 0; i < 5; i++)
        {
            SignIn(host, "player-" + i);
        }

        Assert.True(File.Exists(host.DatabasePath + "-wal") && File.Exists(host.DatabasePath + "-shm"));
        // The three files are the database, its write-ahead log and the log's index.
        AssertOwnerOnly(minimumFiles: 3);
    }

    [Fact]
    public void A_folder_an_earlier_version_left_open_to_others_is_narrowed_at_start_and_keeps_its_data()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string token;
        using (var first = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Folder, DevelopmentMode = true }))
        {
            token = SignIn(first, "returning-player");
        }

        // Closes the first host's pooled connections before the modes are changed and the folder
        // is opened again.
        Database.ReleaseConnections();
        File.SetUnixFileMode(Folder, Everyone);
        foreach (var file in Directory.GetFiles(Folder))
        {
            // Taking the three execute bits out of 777 leaves 666: everyone may read and write.
            File.SetUnixFileMode(file, Everyone & ~(UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));
        }

        // A file the server did not make, with mode 644, is expected to be narrowed along with the
        // database.
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "left by hand");
        File.SetUnixFileMode(Path.Combine(Folder, "notes.txt"), (UnixFileMode)0b110_100_100);

        using var again = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Folder, DevelopmentMode = true });
        using var held = HoldOpen(again);

        // The database, its two side files and the note make four.
        AssertOwnerOnly(minimumFiles: 4);
        // The token from the first host still works, which shows that the signing secret and the
        // player were kept.
        var (status, _) = Send(again, HttpMethod.Get, "api/web3/currency/balance?currencyId=1", token, null);
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void AssertOwnerOnly(int minimumFiles)
    {
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(Folder));
        var files = Directory.GetFiles(Folder);
        Assert.True(files.Length >= minimumFiles, string.Join(", ", files));
        // The file's path is in both tuples, so a failure names the file whose mode is wrong.
        Assert.All(files, file => Assert.Equal((file, OwnerFile), (file, File.GetUnixFileMode(file))));
    }

    /// <summary>
    /// SQLite may put off touching the files until the first statement, so a query is run before
    /// the connection is returned. The caller owns it; declared after the host, it is disposed
    /// before the host.
    /// </summary>
    private static Microsoft.Data.Sqlite.SqliteConnection HoldOpen(LocalBackendHost host)
    {
        var connection = ((Data.SqliteDatabase)host.Backend.Database).Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT COUNT(*) FROM meta";
        read.ExecuteScalar();
        return connection;
    }

    private string SignIn(LocalBackendHost host, string player)
    {
        // Three dollar signs make triple braces the placeholder, so the double brace that closes
        // the JSON stays plain text.
        var (status, body) = Send(host, HttpMethod.Post, "api/web3/login", null, $$$"""{"type":"googleplay","payload":{"authCode":"{{{player}}}","gameId":"com.tests"}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        // Cuts the token out as text, which relies on the reply having no space around the colon.
        return body.Split("\"token\":\"")[1].Split('"')[0];
    }

    /// <summary>
    /// The path has no leading slash, so BaseUrl must end with one. A null token sends no
    /// Authorization header, and null json sends no body.
    /// </summary>
    private (HttpStatusCode Status, string Body) Send(LocalBackendHost host, HttpMethod method, string path, string? token, string? json)
    {
        using var request = new HttpRequestMessage(method, host.BaseUrl + path);
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        using var response = client.Send(request);
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
