using System.Text.Json.Nodes;
using LocalBackend;

namespace App.Tests.Backend;

/// <summary>The identity this program's back end answers with, for stand-ins that imitate it and checks that read it.</summary>
internal static class OurIdentity
{
    public const string Name = "Solvane local back end";

    /// <summary>Makes the database of <paramref name="dataFolder"/> (as a first run of the program would) and answers its id.</summary>
    public static string CreateDatabase(string dataFolder)
    {
        using var host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = dataFolder });
        return host.DatabaseId;
    }

    /// <summary>The body of <c>GET /</c> of a server named <paramref name="name"/> over the database <paramref name="databaseId"/>.</summary>
    public static string Json(string databaseId, string name = Name, bool success = true) =>
        new JsonObject { ["success"] = success, ["name"] = name, ["version"] = "1.0.0", ["databaseId"] = databaseId }.ToJsonString();

    /// <summary>The database id that the server at <paramref name="baseUrl"/> answers, read with a client of the test's own.</summary>
    public static string? DatabaseIdAt(string baseUrl)
    {
        using var client = new HttpClient { Timeout = WaitFor.Ceiling };
        var body = client.GetStringAsync(new Uri(baseUrl)).GetAwaiter().GetResult();
        return (string?)JsonNode.Parse(body)?["databaseId"];
    }

    /// <summary>The lines of the back end's own log ("[LocalBackend] ...").</summary>
    public static string[] BackendLines(Engine.Logging.LogCapture log) =>
        log.Messages.Where(message => message.Contains("[LocalBackend]", StringComparison.Ordinal)).ToArray();
}
