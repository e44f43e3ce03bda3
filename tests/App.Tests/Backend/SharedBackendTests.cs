/*
 * Follows a shared back end until it is lost and checks who serves afterwards, at which address,
 * and whether the URLs had to move. Each test first proves that sharing began, then stops the
 * shared server or changes its answer, and polls until OwnHost appears. The patient timing checks
 * the shared address every 100 milliseconds but allows 90 seconds for an answer, so a slow machine
 * is not mistaken for a lost back end. All hosts use one folder, so the database id must survive
 * the take-over.
 */
using App.Backend;
using Engine.Logging;
using LocalBackend;
using Support.Http;

namespace App.Tests.Backend;

/// <summary>
/// A copy of the program shares another copy's back end over the same database only while that one answers as
/// ours; then it serves its own, at the same address when it can (nothing to repoint), else on a free port.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SharedBackendTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shared-backend-").FullName;
    private readonly List<string> pointedAt = [];

    [Fact]
    public void A_shared_back_end_that_stops_is_replaced_by_the_programs_own_at_the_same_address()
    {
        using var running = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder });
        var sharedUrl = running.BaseUrl;
        var databaseId = running.DatabaseId;
        using var log = EngineLog.Capture();
        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, sharedUrl, folder, pointedAt.Add, BackendTestTiming.Patient);
        Assert.True(backend!.IsShared);

        // Frees the port as a quitting copy would. The using declaration disposes the host again
        // at the end of the test, so Dispose has to bear a second call.
        running.Dispose();

        Assert.True(WaitFor.Condition(() => backend.OwnHost is not null), "the program served its own back end once the shared one stopped");
        Assert.Equal(sharedUrl, backend.BaseUrl);
        Assert.Equal(new Uri(sharedUrl).Port, backend.OwnHost!.Port);
        // The new host took over the old port, so the URLs handed out earlier still work and the
        // callback is not called.
        Assert.Empty(pointedAt);
        Assert.Equal(databaseId, OurIdentity.DatabaseIdAt(sharedUrl));
        var lines = OurIdentity.BackendLines(log);
        // Exactly two lines, one when sharing began and one at the take-over; a watch that logged
        // every check would fail here.
        Assert.Equal(2, lines.Length);
        Assert.Contains("already answers at " + sharedUrl, lines[0], StringComparison.Ordinal);
        Assert.Contains("The shared back end at " + sharedUrl + " stopped answering; serving the program's own at " + sharedUrl, lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_shared_back_end_whose_address_stops_answering_as_ours_is_replaced_by_the_programs_own_on_a_free_port()
    {
        var databaseId = OurIdentity.CreateDatabase(folder);
        var answersAsOurs = true;
        using var standIn = LoopbackServer.Start();
        // The answer is chosen anew for every request, so flipping the flag changes the identity
        // while the server keeps running. The flag is shared between threads, hence the volatile
        // read and write.
        standIn.OnAnyOther().Reply(_ => Volatile.Read(ref answersAsOurs)
            ? ScriptedAnswer.Json(OurIdentity.Json(databaseId))
            : ScriptedAnswer.Text("<html>someone else now</html>", 200, "text/html"));
        using var log = EngineLog.Capture();
        using var backend = LocalBackendLauncher.StartIfWanted([], development: true, standIn.BaseUrl, folder, pointedAt.Add, BackendTestTiming.Patient);
        Assert.True(backend!.IsShared);

        Volatile.Write(ref answersAsOurs, false);

        Assert.True(WaitFor.Condition(() => backend.OwnHost is not null), "the program served its own back end once the shared address stopped answering as ours");
        var own = backend.OwnHost!;
        Assert.NotEqual(standIn.Port, own.Port);
        Assert.Equal(own.BaseUrl, backend.BaseUrl);
        // Read straight after OwnHost becomes visible, so the launcher must have repointed the
        // URLs before it exposes the new host.
        Assert.Equal([own.BaseUrl], pointedAt);
        Assert.Equal(databaseId, OurIdentity.DatabaseIdAt(backend.BaseUrl));
        Assert.Equal(own.BaseUrl, BackendAddressHint.Read(folder));
        Assert.Contains("stopped answering; serving the program's own at " + own.BaseUrl, OurIdentity.BackendLines(log)[^1], StringComparison.Ordinal);
        Assert.All(standIn.Requests, request => Assert.Equal("GET /", request.Method + " " + request.Path));
    }

    [Fact]
    public void A_second_copy_finds_the_first_copys_back_end_through_its_address_file_and_takes_over_when_it_quits()
    {
        var databaseId = OurIdentity.CreateDatabase(folder);
        using var standIn = LoopbackServer.Start();
        standIn.OnAnyOther().Reply(ScriptedAnswer.Text("<html>another dev server</html>", 200, "text/html"));
        var pointedAtByFirst = new List<string>();
        using var first = LocalBackendLauncher.StartIfWanted([], development: true, standIn.BaseUrl, folder, pointedAtByFirst.Add, BackendTestTiming.Patient);
        var firstUrl = first!.BaseUrl;
        Assert.NotNull(first.OwnHost);
        Assert.Equal([firstUrl], pointedAtByFirst);
        Assert.Equal(firstUrl, BackendAddressHint.Read(folder));
        // Capturing starts after the first copy's launch, so its line about the foreign server is
        // not counted with the second copy's.
        using var log = EngineLog.Capture();

        using var second = LocalBackendLauncher.StartIfWanted([], development: true, standIn.BaseUrl, folder, pointedAt.Add, BackendTestTiming.Patient);

        Assert.True(second!.IsShared);
        Assert.Equal(firstUrl, second.BaseUrl);
        // Sharing at an address other than the development URL also repoints, here to the first
        // copy's host.
        Assert.Equal([firstUrl], pointedAt);
        var sharing = Assert.Single(OurIdentity.BackendLines(log));
        Assert.Contains("Something else answers at " + standIn.BaseUrl + "; sharing this program's back end at " + firstUrl, sharing, StringComparison.Ordinal);

        first.Dispose();

        Assert.True(WaitFor.Condition(() => second.OwnHost is not null), "the second copy served its own back end once the first quit");
        Assert.Equal(firstUrl, second.BaseUrl);
        // Still the single entry from the start of sharing: the second copy serves at the address
        // its URLs already point to.
        Assert.Equal([firstUrl], pointedAt);
        Assert.Equal(databaseId, OurIdentity.DatabaseIdAt(firstUrl));
        Assert.Equal(firstUrl, BackendAddressHint.Read(folder));
        Assert.Equal(2, OurIdentity.BackendLines(log).Length);
        Assert.All(standIn.Requests, request => Assert.Equal("GET /", request.Method + " " + request.Path));
        // One identity request per copy, both made at launch; the take-over goes to the shared
        // address and does not try the development URL again.
        Assert.Equal(2, standIn.Requests.Count);
    }

    public void Dispose()
    {
        // Must precede the delete, as an open database file would block it on Windows. The back
        // ends themselves are already stopped, because each test's using declarations end before
        // this runs.
        LocalBackend.Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }
}
