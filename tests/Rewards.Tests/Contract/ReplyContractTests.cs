using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.Network;
using Support.Storage;

namespace Rewards.Tests.Contract;

/// <summary>
/// One contract between the rewards client and the back end, held in every state of the table: each read the
/// rewards windows make is sent by the client's own API method, its mapper must read the reply, and the reply
/// must carry every field of the client's record with the JSON kind the field's type needs.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI, OverviewAPI.
[Collection(ProcessStateCollection.Name)]
public sealed class ReplyContractTests : ContractBed
{
    public static TheoryData<string> States => [.. PlayerStates.All.Keys];

    [EngineTheory(TwoInstances = true)]
    [MemberData(nameof(States))]
    public void Every_reply_the_rewards_windows_read_fits_the_clients_records(string state)
    {
        PlayerStates.All[state](this);

        var departures = ClientReads.All.SelectMany(Read).ToList();

        Assert.True(departures.Count == 0, "In the state \"" + state + "\":\n" + string.Join("\n", departures));
    }

    private IEnumerable<string> Read(ClientRead read)
    {
        RequestHandler.ClearCache();
        var mapped = Run(read.Call());
        var exchange = Proxy.Last(read.Method, read.PathEnd);
        if (exchange is null)
        {
            return [read.Endpoint + ": the client sent no request"];
        }

        var found = new List<string>();
        if (exchange.Status >= 400)
        {
            found.Add(read.Endpoint + ": refused with " + exchange.Status + ": " + exchange.Body);
        }

        if (!mapped)
        {
            found.Add(read.Endpoint + ": the client's mapper yielded nothing");
        }

        var body = JsonNode.Parse(exchange.Body);
        found.AddRange(RecordShape.Mismatches(read.Record, body)
            .Where(m => !read.NotInBody.Any(field => m.StartsWith("$." + field + ":", StringComparison.Ordinal)))
            .Select(m => read.Endpoint + " " + m));
        return found;
    }
}
