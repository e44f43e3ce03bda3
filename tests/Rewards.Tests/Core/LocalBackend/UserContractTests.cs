/*
 * Covers signing in, reading, renaming and merging users through UserAPI against a local server.
 * No constructor signs a player in, so each test starts without a user and chooses its own login.
 * Tests that read the user back store the login's token in UserAPI and then copy it to the test
 * login provider with UseStoredToken, in that order.
 */
using System.Text.Json.Nodes;
using Nethereum.Signer;
using Rewards.Tests.Core.Fakes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.LocalBackend;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class UserContractTests : LocalBackendTest
{
    [Fact]
    public void A_guest_wallet_signs_in_and_the_user_api_sees_the_guest_through_either_token()
    {
        // A newly generated key gives a wallet the server has not met, so the login creates a
        // guest of its own.
        var walletToken = Run(ClientSignIn.GuestWalletToken(BaseUrl, EthECKey.GenerateKey()));
        var login = Run(ClientSignIn.Login(BaseUrl, "thirdweb", new JsonObject { ["thirdWebToken"] = walletToken, ["gameId"] = "com.tests.rewards" }));
        Assert.True(login.success);

        // The guest-wallet route stores both: the wallet token wins as the bearer.
        UserAPI.SetTwToken(walletToken);
        UserAPI.SetAccessToken(login.data!.data!.token);
        // Copies the token UserAPI holds at this moment, so both tokens must be set before it.
        UseStoredToken();

        var user = Run(UserAPI.GetUserFromBackend());
        Assert.NotNull(user);
        Assert.Equal(Role.GUEST, user!.role);
        // Equal ids show that the wallet token and the login's token lead to the same guest.
        Assert.Equal(login.data.data.user!.id, user.id);
    }

    [Fact]
    public void Renaming_through_the_user_api_is_kept_by_the_server_across_a_restart()
    {
        var login = Run(ClientSignIn.Login(BaseUrl, "googleplay", new JsonObject { ["authCode"] = "player-7", ["gameId"] = "com.tests.rewards" }));
        UserAPI.SetAccessToken(login.data!.data!.token);
        UseStoredToken();
        UserAPI.CurrentUser = login.data.data.user;

        Assert.True(Run(UserAPI.UpdateUsername("Seventh Player")));
        // Checks the client's copy of the user, which the rename must update; the read after the
        // restart checks the server's copy.
        Assert.Equal("Seventh Player", UserAPI.CurrentUser!.username);

        RestartServer();
        RequestHandler.ClearCache();
        Assert.Equal("Seventh Player", Run(UserAPI.GetUserFromBackend())!.username);
    }

    [Fact]
    public void A_refused_rename_and_a_missing_token_come_back_as_failed_envelopes()
    {
        // Nobody has signed in yet, so the read must give null and the rename false, with neither
        // throwing.
        Assert.Null(Run(UserAPI.GetUserFromBackend()));
        Assert.False(Run(UserAPI.UpdateUsername("Nobody")));

        var login = Run(ClientSignIn.Login(BaseUrl, "googleplay", new JsonObject { ["authCode"] = "player-8", ["gameId"] = "g" }));
        UserAPI.SetAccessToken(login.data!.data!.token);
        // Past the 30 characters the client allows.
        Assert.False(Run(UserAPI.UpdateUsername(new string('x', 31))));
    }

    [Fact]
    public void A_guest_merges_into_a_signed_in_user_once()
    {
        var walletToken = Run(ClientSignIn.GuestWalletToken(BaseUrl, EthECKey.GenerateKey()));
        var guest = Run(ClientSignIn.Login(BaseUrl, "thirdweb", new JsonObject { ["thirdWebToken"] = walletToken, ["gameId"] = "g" })).data!.data!.token!;
        var user = Run(ClientSignIn.Login(BaseUrl, "googleplay", new JsonObject { ["authCode"] = "player-9", ["gameId"] = "g" })).data!.data!.token!;

        // The failed attempt must leave the guest unmerged, or the valid merge after it could not
        // succeed. Both tokens are passed as arguments, so this test stores neither in UserAPI.
        Assert.False(Run(UserAPI.MergeGuest(user, "not-a-token")));
        Assert.True(Run(UserAPI.MergeGuest(user, guest)));
        // The guest was used up by the merge above, so the same pair of tokens is now refused.
        Assert.False(Run(UserAPI.MergeGuest(user, guest)));
        // Sign-ins and merges must complete without asking the login provider for its current
        // user.
        Assert.Equal(0, TestLoginProvider.CurrentUserCalls);
    }
}
