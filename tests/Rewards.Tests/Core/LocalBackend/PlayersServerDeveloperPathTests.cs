using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.Server;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Tests;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>The developer self-test and the development credits against a back end that does not run in development mode.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class PlayersServerDeveloperPathTests : LocalBackendTest
{
    public PlayersServerDeveloperPathTests()
        : base(developmentMode: false)
    {
        SignInPlayGames("real-player");
        UseStoredToken();
        Fakes.TestLoginProvider.NextUser = new SolvaneWeb3SDK.Core.API.User.User { id = "signed-in" };
    }

    [Fact]
    public void The_self_test_on_a_players_server_spends_and_credits_nothing_and_says_so_once()
    {
        Assert.False(Run(ServerIdentityAPI.IsInDevelopmentModeAsync()));
        var runner = new GameObject("Self Test").AddComponent<Web3SDKTests>();
        Harness.Step();

        Assert.True(Run(runner.RunAll()));

        Assert.Single(Log.Messages, m => m == Web3SDKTests.BalanceStepsSkipped);
        Assert.Contains("GetBalance Test: Success", Log.Messages);
        Assert.DoesNotContain(Log.Messages, m => m.StartsWith("AddCurrencyFromOffer Test: ", StringComparison.Ordinal) || m.StartsWith("GivePending Test: ", StringComparison.Ordinal));
        RequestHandler.ClearCache();
        var sats = Run(CurrencyAPI.GetBalance("1", "com.tests.rewards")).data!;
        Assert.Equal((0d, 0d, 0d), (sats.balance, sats.pending, sats.lost));
    }

    [Fact]
    public void The_self_test_offer_is_not_on_a_players_server()
    {
        Assert.False(Run(CurrencyAPI.AddCurrencyFromOffer(Web3SDKTests.TEST_OFFER_ID, "1", "com.tests.rewards", 100)).success);
        RequestHandler.ClearCache();
        Assert.Equal(0, Run(CurrencyAPI.GetBalance("1", "com.tests.rewards")).data!.balance);
    }
}
