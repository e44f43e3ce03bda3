using Engine.Scenes;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Modules.ChestDropSystem;

namespace Rewards.Tests.ChestDropSystem;

/// <summary>The chest manager asks for the player's chests only with a sign-in behind it, and again at every sign-in.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class ChestSignInFetchTests : BackendTest
{
    private const string ChestsPath = "api/web3/chest-drop/chests";

    public ChestSignInFetchTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        Server.On("GET", ChestsPath).ReplyJson("{\"success\":true,\"data\":{\"readyToClaim\":[],\"claimed\":[]}}");
    }

    private string[] ChestTokens => Server.RequestsTo("GET", ChestsPath).Select(r => r.Header("Authorization") ?? string.Empty).ToArray();

    [Fact]
    public void Nothing_is_asked_before_the_sign_in_and_each_sign_in_fetches_that_players_chests()
    {
        var manager = new GameObject("Chests").AddComponent<ChestDropManager>();
        Harness.Step();
        Assert.True(manager.IsInitialized);
        SettleRequests();
        Assert.Empty(Server.Requests);

        SignIn("first-token");
        WaitFor(() => ChestTokens.Length == 1 && manager.CachedChests is not null);

        // Another account on the same device: its chests, with its token.
        SignIn("second-token");
        WaitFor(() => ChestTokens.Length == 2);
        Assert.Equal(["Bearer first-token", "Bearer second-token"], ChestTokens);
    }

    [Fact]
    public void A_manager_that_starts_after_the_sign_in_fetches_at_once_and_a_switched_off_one_never()
    {
        TestLoginProvider.Token = "signed-in-token";
        var manager = new GameObject("Chests").AddComponent<ChestDropManager>();
        WaitFor(() => ChestTokens.Length == 1 && manager.CachedChests is not null);
        manager.GameObject.Destroy();
        Harness.Step();

        var holder = new GameObject("Switched Off");
        holder.SetActive(false);
        holder.AddComponent<ChestDropManager>().managerEnabled = false;
        holder.SetActive(true);
        SignIn("another-token");
        SettleRequests();
        Assert.Single(ChestTokens);
    }

    protected override void Cleanup() => TestLoginProvider.Reset();

    private static void SignIn(string token)
    {
        TestLoginProvider.Token = token;
        GlobalData.RaiseUserLoggedIn(new User { id = token });
    }

    /// <summary>Lets every request started so far end, so the server has seen each of them.</summary>
    private void SettleRequests() => WaitFor(() => RequestsInFlight.AllDone);

    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);
}
