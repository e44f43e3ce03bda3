using System.Text.Json.Nodes;
using App.Privacy;
using App.Tests.Window;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace App.Tests.Privacy;

/// <summary>
/// The program run for 600 frames with the consent answered no, then in a fresh home with it answered yes: under
/// the no, no partner stand-in (analytics, crash reporting, Facebook, attribution, ads) and none of the local back
/// end's analytics tables received an event or anything that names the player or the device; under the yes each
/// received what it is there for.
/// </summary>
public sealed class PartnerPrivacyJournalTests(ITestOutputHelper output)
{
    [Fact]
    public void A_denied_run_gives_the_partners_nothing_and_an_accepted_run_what_they_are_for()
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var denied = RunWith("deny");
        var accepted = RunWith("accept");

        // Analytics: the consent flag and the no to personalised ads, nothing else.
        Assert.Equal([false], denied.Args("analytics", "setConsent").Select(a => (bool?)a[0]));
        Assert.DoesNotContain(denied.Methods("analytics"), m => m is "logEvent" or "setUserId");
        Assert.Equal(["allow_personalized_ads"], denied.Args("analytics", "setUserProperty").Select(a => (string?)a[0]));
        Assert.Equal([true], accepted.Args("analytics", "setConsent").Select(a => (bool?)a[0]));
        Assert.Contains("First_Load", accepted.Args("analytics", "logEvent").Select(a => (string?)a[0]));

        // Crash reporting: collection off, and nothing handed over to keep.
        Assert.Equal(["setCrashlyticsCollectionEnabled"], denied.Methods("crashReporting"));
        Assert.Equal([false], denied.Args("crashReporting", "setCrashlyticsCollectionEnabled").Select(a => (bool?)a[0]));
        Assert.Equal([true], accepted.Args("crashReporting", "setCrashlyticsCollectionEnabled").Select(a => (bool?)a[0]));

        // Facebook: never started without its yes.
        Assert.Empty(denied.Methods("facebook"));
        Assert.Equal(["Init", "ActivateApp"], accepted.Methods("facebook").Where(m => m is "Init" or "ActivateApp"));

        // Attribution: set up, but never started, told who the player is, or sent anything.
        string[] attributionData = ["startSDK", "setCustomerUserId", "sendEvent", "logAdRevenue", "setAdditionalData", "updateServerUninstallToken"];
        Assert.Empty(denied.Methods("attribution").Intersect(attributionData));
        Assert.Contains("startSDK", accepted.Methods("attribution"));
        Assert.Equal([accepted.AppInstanceId], accepted.Args("attribution", "setCustomerUserId").Select(a => (string?)a[0]));

        // Ads: not personalised and without the attribution's device id under the no; both under the yes.
        Assert.Contains("setConsent(False)", denied.Methods("ads"));
        Assert.DoesNotContain(denied.Methods("ads"), m => m.StartsWith("setUserId", StringComparison.Ordinal));
        Assert.Contains("setConsent(True)", accepted.Methods("ads"));
        Assert.Contains(accepted.Methods("ads"), m => m.StartsWith("setUserId(", StringComparison.Ordinal));

        // ZBD's analytics and the studio's: no event under the no; ZBD's carry the device under the yes.
        Assert.Empty(denied.ZbdEvents);
        Assert.Empty(denied.StudioEvents);
        Assert.Contains("sdk_init", accepted.ZbdEvents.Select(e => e.Name));
        Assert.All(accepted.ZbdEvents, e => Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(e.Body)!["device_id"])));

        // Whatever a partner was given under the no, the player's ids are not in it.
        Assert.DoesNotContain(denied.AppInstanceId, denied.JournalText, StringComparison.Ordinal);
    }

    private RunRecord RunWith(string consent)
    {
        var home = Directory.CreateTempSubdirectory("privacy-journal-").FullName;
        try
        {
            var journals = Path.Combine(home, "partner-journals.json");
            var (exitCode, log) = AppProcess.RunInHome(
                home,
                new Dictionary<string, string> { [PartnerJournalFile.Variable] = journals },
                "--headless", "--consent", consent, "--frames", "600");
            Assert.True(exitCode == 0, $"the {consent} run ended cleanly. Log:\n" + log);
            Assert.True(File.Exists(journals), $"the {consent} run wrote its partner journals. Log:\n" + log);
            var record = new RunRecord(File.ReadAllText(journals), ReadDataFile(home, "analytics_instance.json"), ReadTables(home));
            output.WriteLine($"{consent}: " + record.Summary());
            return record;
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static string ReadDataFile(string home, string name)
    {
        var file = Directory.EnumerateFiles(home, name, SearchOption.AllDirectories).Single();
        return (string?)JsonNode.Parse(File.ReadAllText(file))!["appInstanceId"] ?? string.Empty;
    }

    private static (IReadOnlyList<(string Name, string Body)> Zbd, IReadOnlyList<string> Studio) ReadTables(string home)
    {
        var database = Directory.EnumerateFiles(home, LocalBackend.LocalBackendHost.DatabaseFileName, SearchOption.AllDirectories).Single();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var zbd = new List<(string, string)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, body FROM zbd_events ORDER BY id";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                zbd.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        var studio = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT event FROM analytics ORDER BY id";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                studio.Add(reader.GetString(0));
            }
        }

        return (zbd, studio);
    }

    private sealed class RunRecord
    {
        private readonly JsonObject journals;

        public RunRecord(string journalText, string appInstanceId, (IReadOnlyList<(string Name, string Body)> Zbd, IReadOnlyList<string> Studio) tables)
        {
            JournalText = journalText;
            journals = JsonNode.Parse(journalText)!.AsObject();
            AppInstanceId = appInstanceId;
            ZbdEvents = tables.Zbd;
            StudioEvents = tables.Studio;
        }

        public string JournalText { get; }

        public string AppInstanceId { get; }

        public IReadOnlyList<(string Name, string Body)> ZbdEvents { get; }

        public IReadOnlyList<string> StudioEvents { get; }

        public IReadOnlyList<string> Methods(string partner) =>
            journals[partner]!.AsArray().Select(entry => (string)entry!["method"]!).ToArray();

        public IReadOnlyList<JsonArray> Args(string partner, string method) =>
            journals[partner]!.AsArray().Where(entry => (string?)entry!["method"] == method).Select(entry => entry!["args"]!.AsArray()).ToArray();

        public string Summary() =>
            string.Join(", ", journals.Select(p => $"{p.Key} {p.Value!.AsArray().Count} calls")) +
            $", ZBD analytics {ZbdEvents.Count} events, studio analytics {StudioEvents.Count} events";
    }
}
