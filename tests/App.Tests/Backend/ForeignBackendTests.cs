using App.Backend;
using Engine.Logging;
using Support.Http;

namespace App.Tests.Backend;

/// <summary>
/// What answers at the development URL is used only when it is this program's back end over the program's own
/// database; anything else is left alone (asked nothing but its identity) and the program serves its own back end
/// on a free port, pointing its development URLs there.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ForeignBackendTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("foreign-backend-").FullName;
    private readonly List<string> pointedAt = [];
    private readonly string databaseId;

    public ForeignBackendTests()
    {
        // The host that makes the database is disposed before its id is returned, so nothing
        // serves this folder when a test begins, yet later hosts over it answer with the same id.
        databaseId = OurIdentity.CreateDatabase(folder);
    }

    [Theory]
    [InlineData("an html page")]
    [InlineData("garbage bytes")]
    [InlineData("json that does not parse")]
    [InlineData("our name over another database")]
    [InlineData("another name over our database")]
    [InlineData("our identity without success")]
    [InlineData("our identity with a 404")]
    [InlineData("our identity in a body too long")]
    [InlineData("a redirect to our identity")]
    [InlineData("no answer in time")]
    [InlineData("a dropped connection")]
    public void Something_else_at_the_development_url_is_asked_only_its_identity_and_the_program_serves_its_own(string answer)
    {
        // This server gives a fully valid identity, so a probe that followed the redirect would
        // accept it. It serves only the redirect case, and its empty request list at the end shows
        // that nobody went there.
        using var imitation = LoopbackServer.Start();
        imitation.OnAnyOther().ReplyJson(OurIdentity.Json(databaseId));
        using var standIn = LoopbackServer.Start();
        standIn.OnAnyOther().Reply(ForeignAnswer(answer, imitation.BaseUrl));
        using var log = EngineLog.Capture();

        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, standIn.BaseUrl, folder, pointedAt.Add, BackendTestTiming.Brief);

        var own = backend?.OwnHost;
        Assert.NotNull(own);
        Assert.NotEqual(standIn.Port, own!.Port);
        Assert.Equal(own.BaseUrl, backend!.BaseUrl);
        // One entry means the development URLs were repointed exactly once, to the address the new
        // host really serves.
        Assert.Equal([own.BaseUrl], pointedAt);
        var line = Assert.Single(OurIdentity.BackendLines(log));
        Assert.Contains("Something else answers at " + standIn.BaseUrl, line, StringComparison.Ordinal);
        Assert.Contains("serving its own at " + own.BaseUrl, line, StringComparison.Ordinal);
        Assert.Equal(["GET /"], standIn.Requests.Select(request => request.Method + " " + request.Path));
        Assert.Empty(imitation.Requests);
        Assert.Equal(databaseId, OurIdentity.DatabaseIdAt(backend.BaseUrl));
        // Because the program serves away from the development URL, its address is left in the
        // data folder, where another copy can find it.
        Assert.Equal(own.BaseUrl, BackendAddressHint.Read(folder));
    }

    [Fact]
    public void This_programs_back_end_over_another_data_folder_is_not_shared()
    {
        // Port 0 lets the system pick a free port. The separate subfolder gives this host a
        // database of its own, so its identity differs from ours in the id alone.
        using var other = LocalBackend.LocalBackendHost.Start(new LocalBackend.LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "other") });
        using var log = EngineLog.Capture();

        // The patient timing rules out a slow answer as the reason for refusal, which leaves the
        // foreign database id.
        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, other.BaseUrl, folder, pointedAt.Add, BackendTestTiming.Patient);

        var own = backend?.OwnHost;
        Assert.NotNull(own);
        Assert.NotEqual(other.Port, own!.Port);
        Assert.Equal([own.BaseUrl], pointedAt);
        Assert.Contains("Something else answers at " + other.BaseUrl, Assert.Single(OurIdentity.BackendLines(log)), StringComparison.Ordinal);
        Assert.Equal(databaseId, OurIdentity.DatabaseIdAt(backend!.BaseUrl));
        Assert.Equal(other.DatabaseId, OurIdentity.DatabaseIdAt(other.BaseUrl));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("an address off this machine")]
    [InlineData("a file too long")]
    [InlineData("an address where nothing answers")]
    [InlineData("an address where another database answers")]
    public void An_address_file_that_names_no_back_end_of_ours_is_ignored(string hint)
    {
        // Only the file too long names a server that answers as ours: the bound alone keeps it from being shared.
        using var elsewhere = LoopbackServer.Start();
        elsewhere.OnAnyOther().ReplyJson(OurIdentity.Json(hint == "a file too long" ? databaseId : "another-database"));
        // The launcher looks for this file during its start, so it has to be in place before the
        // call below.
        File.WriteAllText(Path.Combine(folder, BackendAddressHint.FileName), HintText(hint, elsewhere.BaseUrl));
        var developmentUrl = "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/";

        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, developmentUrl, folder, pointedAt.Add, BackendTestTiming.Brief);

        // Nothing listens at the development URL, so the program's own host takes that very port
        // and no URL needs repointing.
        Assert.Equal(new Uri(developmentUrl).Port, backend?.OwnHost?.Port);
        Assert.Equal(developmentUrl, backend!.BaseUrl);
        Assert.Empty(pointedAt);
        // Passes on an empty list too, which matters for the hints that never lead to this server;
        // where it is asked, only the identity request is allowed.
        Assert.All(elsewhere.Requests, request => Assert.Equal("GET /", request.Method + " " + request.Path));
    }

    public void Dispose()
    {
        // Connections are released before the folder goes, since Windows refuses to delete a
        // database file that is still open.
        LocalBackend.Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Most cases spoil a valid identity in a single respect, so each shows one check of the probe
    /// at work. The unparsable one lacks only its closing brace. The long one appends MaxBodyBytes
    /// spaces, which JSON permits, so its size alone must rule it out. A label without an arm
    /// throws, so a mistyped InlineData fails loudly.
    /// </summary>
    private ScriptedAnswer ForeignAnswer(string answer, string imitationUrl) => answer switch
    {
        "an html page" => ScriptedAnswer.Text("<!doctype html><html><body>Another dev server</body></html>", 200, "text/html"),
        "garbage bytes" => ScriptedAnswer.Bytes([0xFF, 0x00, 0x7B, 0x22, 0xFE], "application/json"),
        "json that does not parse" => ScriptedAnswer.Json("{\"success\":true,\"name\":\"" + OurIdentity.Name + "\",\"databaseId\":\"" + databaseId + "\""),
        "our name over another database" => ScriptedAnswer.Json(OurIdentity.Json("0123456789abcdef0123456789abcdef")),
        "another name over our database" => ScriptedAnswer.Json(OurIdentity.Json(databaseId, name: "Some other back end")),
        "our identity without success" => ScriptedAnswer.Json(OurIdentity.Json(databaseId, success: false)),
        "our identity with a 404" => ScriptedAnswer.Json(OurIdentity.Json(databaseId), 404),
        "our identity in a body too long" => ScriptedAnswer.Json(OurIdentity.Json(databaseId) + new string(' ', BackendIdentityProbe.MaxBodyBytes)),
        "a redirect to our identity" => ScriptedAnswer.Redirect(imitationUrl),
        "no answer in time" => ScriptedAnswer.Hang(WaitFor.Ceiling),
        "a dropped connection" => ScriptedAnswer.Dropped(),
        _ => throw new ArgumentOutOfRangeException(nameof(answer), answer, null),
    };

    /// <summary>
    /// The 600 leading spaces push the file past the reader's limit while the address behind them
    /// stays a working one. The off-machine address comes from a range reserved for documentation.
    /// </summary>
    private static string HintText(string hint, string elsewhereUrl) => hint switch
    {
        "not a url" => "here, there",
        "an address off this machine" => "http://192.0.2.10:3000/",
        "a file too long" => new string(' ', 600) + elsewhereUrl,
        "an address where nothing answers" => "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/",
        "an address where another database answers" => elsewhereUrl,
        _ => throw new ArgumentOutOfRangeException(nameof(hint), hint, null),
    };
}
