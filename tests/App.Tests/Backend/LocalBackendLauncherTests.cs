/*
 * Covers the launcher's plain decisions: serve at a free development URL, start nothing when not
 * wanted, or share a back end that already runs over the same database. Each test passes its own
 * folder and a callback that records repointing, which stays empty here because no case moves away
 * from the development URL.
 */
using System.Net;
using App.Backend;
using Engine.Logging;
using Support.Http;

namespace App.Tests.Backend;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalBackendLauncherTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("launcher-tests-").FullName;
    private readonly List<string> pointedAt = [];

    [Fact]
    public void With_nothing_at_the_development_url_the_server_starts_there_and_says_where_its_database_is()
    {
        var url = "http://localhost:" + LoopbackServer.UnusedPort() + "/";
        using var log = EngineLog.Capture();

        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, url, folder, pointedAt.Add);

        var host = backend?.OwnHost;
        Assert.NotNull(host);
        Assert.Equal(new Uri(url).Port, host!.Port);
        // The URL is kept as given, with localhost and not the numeric address, so it still equals
        // what the rest of the program was configured with.
        Assert.Equal(url, backend!.BaseUrl);
        Assert.Equal(Path.Combine(folder, "local-backend.db"), host.DatabasePath);
        Assert.True(log.Contains(host.DatabasePath));
        Assert.Empty(pointedAt);
        // No address file is needed when the host serves at the development URL itself.
        Assert.False(File.Exists(Path.Combine(folder, BackendAddressHint.FileName)));
        using var client = new HttpClient();
        using var reply = client.Send(new HttpRequestMessage(HttpMethod.Get, url));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    /// <summary>
    /// Each row has a single reason to start nothing: the off flag, then production, then a remote
    /// address. The remote template has no placeholder, so Format returns it unchanged and ignores
    /// the port.
    /// </summary>
    [Theory]
    [InlineData(true, false, "http://localhost:{0}/")]
    [InlineData(false, true, "http://localhost:{0}/")]
    [InlineData(false, false, "https://api.solvane.example/")]
    public void The_flag_production_or_a_remote_url_start_nothing(bool flag, bool production, string template)
    {
        string[] args = flag ? [LocalBackendLauncher.OffFlag] : [];
        var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, template, LoopbackServer.UnusedPort());

        Assert.Null(LocalBackendLauncher.StartIfWanted(args, development: !production, url, folder, pointedAt.Add));
        Assert.Empty(pointedAt);
    }

    [Fact]
    public void This_programs_back_end_that_already_answers_over_the_same_database_is_used_instead()
    {
        // Running over the test's own folder gives this host the database id that the launcher
        // compares with, which is what makes it shareable.
        using var running = LocalBackend.LocalBackendHost.Start(new LocalBackend.LocalBackendOptions { Port = 0, DataFolder = folder });

        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, running.BaseUrl, folder, pointedAt.Add, BackendTestTiming.Patient);

        Assert.NotNull(backend);
        Assert.True(backend!.IsShared);
        // A shared back end belongs to the other copy, so there is no host here for this one to
        // stop.
        Assert.Null(backend.OwnHost);
        Assert.Equal(running.BaseUrl, backend.BaseUrl);
        Assert.Empty(pointedAt);
    }

    public void Dispose()
    {
        LocalBackend.Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }
}
