/*
 * Drives UserAPI against a scripted back end and a fake login provider, covering token storage,
 * renaming, loading the user and merging a guest. The BackendTest base supplies the server, the
 * log, the clock harness and Run, which completes a call and returns its result or rethrows its
 * failure. A test scripts the replies first, then makes the call, then inspects the recorded
 * requests and the user held in UserAPI.CurrentUser. That user and the fake provider's state are
 * static, so the constructor resets them before a test body starts.
 */
using Engine.Logging;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Util;
using Support.Http;
using User = SolvaneWeb3SDK.Core.API.User.User;

namespace Rewards.Tests.Core.Users;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class UserApiTests : BackendTest
{
    /// <summary>
    /// The reply of an accepted rename, with the user under "data". UpdateUsername copies the name
    /// from there to the held user.
    /// </summary>
    private const string Renamed = "{\"success\":true,\"data\":{\"id\":\"u1\",\"username\":\"New Name\"}}";

    public UserApiTests()
    {
        // xUnit builds a new instance of this class for each test, so this reset runs per test.
        // Without it, call counts and a held user from an earlier test would leak into the
        // assertions.
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        UserAPI.CurrentUser = null;
    }

    [Fact]
    public void A_fresh_install_has_no_token_and_sends_an_empty_bearer()
    {
        Server.On("POST", "api/web3/username").ReplyJson(Renamed);

        Assert.Equal(string.Empty, UserAPI.accessToken);
        Run(UserAPI.UpdateUsername("New Name"));

        // TrimEnd accepts the header with or without the space that follows the scheme, because
        // the token after it is empty.
        Assert.Equal("Bearer", Assert.Single(Server.Requests).Header("Authorization")?.TrimEnd());
    }

    [Fact]
    public void The_older_token_key_is_read_until_a_newer_one_is_written()
    {
        // Builds up the read order of accessToken from the weakest source to the strongest: the
        // plain "accessToken" key, then "User.accessToken", then the wallet token. The last two
        // assertions show that a stronger source hides the weaker ones without erasing them.
        Encryption.SetString("accessToken", "legacy-token");
        Assert.Equal("legacy-token", UserAPI.accessToken);

        UserAPI.AccessToken = "access-token";
        Assert.Equal("access-token", UserAPI.accessToken);

        UserAPI.SetTwToken("wallet-token");
        Assert.Equal("wallet-token", UserAPI.accessToken);
        Assert.Equal("access-token", Encryption.GetString("User.accessToken"));
        Assert.Equal("legacy-token", Encryption.GetString("accessToken"));
    }

    [Fact]
    public void Setting_a_token_overwrites_both_keys_but_an_empty_one_leaves_the_wallet_token()
    {
        UserAPI.SetTwToken("old-wallet-token");
        UserAPI.SetAccessToken("fresh-token");
        Assert.Equal("fresh-token", UserAPI.accessToken);
        Assert.Equal("fresh-token", UserAPI.twToken);

        UserAPI.SetAccessToken("");
        // The "default" argument separates stored from missing: an empty result means the empty
        // token was really written. accessToken still answers "fresh-token" because the wallet
        // token set by the previous call comes first in the read order.
        Assert.Equal(string.Empty, Encryption.GetString("User.accessToken", "default"));
        Assert.Equal("fresh-token", UserAPI.accessToken);

        // Null and empty wallet tokens are ignored, so the earlier one stays. SetTwToken therefore
        // cannot be used to clear it.
        UserAPI.SetTwToken(null);
        UserAPI.SetTwToken("");
        Assert.Equal("fresh-token", UserAPI.TwToken);

        UserAPI.SetRefreshToken("refresh-token");
        UserAPI.RefreshTokens();
        Assert.Equal("refresh-token", UserAPI.RefreshToken);
    }

    [Fact]
    public void Renaming_reads_the_token_at_each_call_and_renames_the_held_user()
    {
        Server.On("POST", "api/web3/username").ReplyJson(Renamed);
        UserAPI.CurrentUser = new User { id = "u1", username = "Old Name" };

        // The token changes between two otherwise equal calls, so a token cached at the first
        // request would show up as a repeated header below.
        UserAPI.SetAccessToken("first-token");
        Assert.True(Run(UserAPI.UpdateUsername("New Name")));
        UserAPI.SetAccessToken("second-token");
        Assert.True(Run(UserAPI.UpdateUsername("New Name")));

        Assert.Equal("New Name", UserAPI.CurrentUser!.username);
        Assert.Equal(["Bearer first-token", "Bearer second-token"], Server.Requests.Select(r => r.Header("Authorization")));
        Assert.Equal("{\"username\":\"New Name\"}", Server.Requests[0].BodyText);
        // A held user is renamed in place from the reply, so the login provider is not asked.
        Assert.Equal(0, TestLoginProvider.CurrentUserCalls);
    }

    [Fact]
    public void Renaming_without_a_held_user_loads_it_and_a_refused_rename_is_false()
    {
        // ThenOnce answers the first request with 400, and ReplyJson serves those after it. The
        // refused rename must not load a user; the accepted one finds none held and asks the
        // provider exactly once.
        Server.On("POST", "api/web3/username").ThenOnce(ScriptedAnswer.Json("{\"success\":false}", 400)).ReplyJson(Renamed);
        TestLoginProvider.NextUser = new User { id = "u1", username = "New Name" };

        Assert.False(Run(UserAPI.UpdateUsername("New Name")));
        Assert.Equal(0, TestLoginProvider.CurrentUserCalls);
        Assert.True(Run(UserAPI.UpdateUsername("New Name")));

        Assert.Equal(1, TestLoginProvider.CurrentUserCalls);
        Assert.Same(TestLoginProvider.NextUser, UserAPI.CurrentUser);
    }

    [Fact]
    public void An_accepted_rename_without_the_user_in_the_reply_reloads_the_user_instead_of_failing()
    {
        // Success without "data" leaves no name to copy. The held user is then replaced by the
        // provider's answer, which is why NextUser carries the new name and the held user the old
        // one.
        Server.On("POST", "api/web3/username").ReplyJson("{\"success\":true}");
        UserAPI.CurrentUser = new User { id = "u1", username = "Old Name" };
        TestLoginProvider.NextUser = new User { id = "u1", username = "New Name" };

        Assert.True(Run(UserAPI.UpdateUsername("New Name")));

        Assert.Equal("New Name", UserAPI.CurrentUser!.username);
        Assert.True(Log.Contains("[UserAPI] The username reply carried no user; reloading the user.", LogLevel.Warning));
    }

    [Fact]
    public void Getting_the_user_keeps_the_providers_answer_and_the_interface_user_stays_empty()
    {
        TestLoginProvider.NextUser = new User { id = "u7" };
        Assert.Equal("u7", Run(UserAPI.GetUser())!.id);
        Assert.Equal("u7", UserAPI.CurrentUser!.id);

        // A null answer replaces the user held before, so a failed load does not leave the
        // previous user signed in. CurrentUser and currentUser differ in case and are separate
        // members.
        TestLoginProvider.NextUser = null;
        Assert.Null(Run(UserAPI.GetUser()));
        Assert.Null(UserAPI.CurrentUser);
        Assert.Null(UserAPI.currentUser);

        Assert.True(Run(UserAPI.Login()));
        Assert.True(Run(UserAPI.RegisterGuest()));
        // Four calls in total: two from GetUser and one each from Login and RegisterGuest. Those
        // last two return true even though the provider's answer is null at that point.
        Assert.Equal(4, TestLoginProvider.CurrentUserCalls);
    }

    [Fact]
    public void Without_a_configured_login_provider_the_user_calls_fault()
    {
        // An empty name makes the container give no provider, and GetUser turns that into an
        // exception instead of a null user.
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = "";

        Assert.Throws<InvalidOperationException>(() => Run(UserAPI.GetUser()));
    }

    [Fact]
    public void The_back_end_user_comes_with_the_providers_token()
    {
        TestLoginProvider.Token = "provider-token";
        Server.On("GET", "api/web3/authenticate")
            .ThenOnce(ScriptedAnswer.Json("{\"id\":\"u9\",\"authType\":\"GOOGLE\",\"zbdRewardId\":\"z1\"}"))
            .Reply(ScriptedAnswer.Json("{\"message\":\"expired\"}", 401));

        var user = Run(UserAPI.GetUserFromBackend());
        Harness.WallClock.Advance(TimeSpan.FromSeconds(5));
        var expired = Run(UserAPI.GetUserFromBackend());

        // "GOOGLE" is not the guest text, so the role is USER. The second answer, a 401, gives
        // null rather than an exception.
        Assert.Equal(("u9", Role.USER, "z1"), (user!.id, user.role, user.zbdRewardId));
        Assert.Null(expired);
        Assert.All(Server.Requests, r => Assert.Equal("Bearer provider-token", r.Header("Authorization")));
    }

    [Fact]
    public void Merging_a_guest_sends_both_tokens_and_an_empty_body()
    {
        Rewards.Settings.debugMode = true;
        // The first merge is accepted and later ones get 409, so the success message must appear
        // once, for the first call alone.
        Server.On("POST", "api/web3/merge-guest").ThenOnce(ScriptedAnswer.Json("{\"success\":true}")).Reply(ScriptedAnswer.Json("{}", 409));

        Assert.True(Run(UserAPI.MergeGuest("user-jwt-value", "guest-jwt-value")));
        Assert.False(Run(UserAPI.MergeGuest("user-jwt-value", null)));

        var first = Server.Requests[0];
        Assert.Equal("{}", first.BodyText);
        Assert.Equal("Bearer user-jwt-value", first.Header("Authorization"));
        Assert.Equal("guest-jwt-value", first.Header("guest-user-jwt"));
        // The null guest token may be sent as an empty header or left out; the fallback to an
        // empty string accepts both.
        Assert.Equal(string.Empty, Server.Requests[1].Header("guest-user-jwt") ?? string.Empty);
        Assert.Single(Log.Entries, e => e.Message == "Guest merged successfully");
    }

    [Fact]
    public void Stored_tokens_never_reach_a_log_line_even_in_debug_mode()
    {
        Rewards.Settings.debugMode = true;
        UserAPI.SetAccessToken("stored-secret-token-42");
        // The server repeats the token inside its reply, so logging response bodies unmasked would
        // fail this test just as logging the request header would.
        Server.On("POST", "api/web3/username").ReplyJson("{\"success\":true,\"note\":\"echo stored-secret-token-42\",\"data\":{\"username\":\"n\"}}");
        UserAPI.CurrentUser = new User();

        Run(UserAPI.UpdateUsername("n"));

        // Guards the two checks below, which would pass on an empty log without proving anything.
        Assert.NotEmpty(Log.Entries);
        Assert.DoesNotContain(Log.Messages, m => m.Contains("stored-secret-token-42", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Messages, m => m.Contains(RewardsFixture.TestKey, StringComparison.Ordinal));
    }
}
