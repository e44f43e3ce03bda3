using Engine.Logging;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The tier table's own request, sent outside the request handler, against a back end that stalls.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TierRequestTests : BackendTest
{
    [Fact]
    public void A_tier_request_that_never_answers_ends_in_nothing_after_the_handlers_time_out()
    {
        RequestHandler.ConfigureRequestQueue(true, 3, 1000);
        Server.On("GET", "api/web3/consumer-score/tiers").Reply(ScriptedAnswer.Hang(TimeSpan.FromSeconds(30)));

        Assert.Null(Run(OverviewAPI.GetConsumerScoreTiersAsync()));
        Assert.True(Log.Contains("Failed GET: ", LogLevel.Error));
    }
}
