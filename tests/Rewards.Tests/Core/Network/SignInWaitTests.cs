using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

/// <summary>Requests that need the player's token while the sign-in is still under way, or after it gave up.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of SignInGate.
[Collection(ProcessStateCollection.Name)]
public sealed class SignInWaitTests : BackendTest
{
    private static readonly Dictionary<string, string> EmptyBearer = new() { ["Authorization"] = "Bearer " };

    public SignInWaitTests()
    {
        SignInGate.Reset();
        Server.On("GET", "api/web3/me").ReplyJson("{\"success\":true}");
        Server.On("POST", "api/web3/username").ReplyJson("{\"success\":true}");
    }

    public static TheoryData<string> Methods() => ["GET", "POST"];

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_request_made_before_the_token_exists_goes_out_once_it_does_and_carries_it(string method)
    {
        SignInGate.Begin();
        var reply = Send(method);
        Harness.Step();
        Harness.Step();

        Assert.False(reply.IsCompleted);
        Assert.Empty(Server.Requests);

        UserAPI.SetAccessToken("fresh-token");
        Assert.True(Run(reply).success);

        Assert.Equal("Bearer fresh-token", Assert.Single(Server.Requests).Header("Authorization"));
    }

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_sign_in_that_gives_no_token_fails_the_waiting_request_and_later_ones_without_sending(string method)
    {
        SignInGate.Begin();
        var waiting = Send(method);
        Harness.Step();
        SignInGate.End();

        var refusedAtOnce = Send(method);
        foreach (var reply in new[] { Run(waiting), Run(refusedAtOnce) })
        {
            Assert.False(reply.success);
            Assert.Equal(0, reply.statusCode);
            Assert.Equal(RequestHandler.NotSignedInError, reply.error);
        }

        Assert.Empty(Server.Requests);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("not signed in", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_token_stored_after_a_failed_sign_in_lets_requests_go_again()
    {
        SignInGate.Begin();
        SignInGate.End();
        UserAPI.SetAccessToken("later-token");

        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + UserAPI.accessToken };
        Assert.True(Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/me"), headers)).success);
        Assert.Equal("Bearer later-token", Assert.Single(Server.Requests).Header("Authorization"));
    }

    [Fact]
    public void A_sign_in_that_never_ends_holds_a_request_no_longer_than_the_ceiling()
    {
        RequestHandler.SignInWaitCeiling = TimeSpan.FromMilliseconds(50);
        SignInGate.Begin();

        var reply = Run(Send("GET"));

        Assert.False(reply.success);
        Assert.Equal(RequestHandler.NotSignedInError, reply.error);
        Assert.Empty(Server.Requests);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("did not end within", StringComparison.Ordinal));
    }

    protected override void Cleanup()
    {
        RequestHandler.SignInWaitCeiling = RequestHandler.DefaultSignInWaitCeiling;
        SignInGate.Reset();
    }

    private Task<ServerWebResponse<Reply>> Send(string method) =>
        method == "GET"
            ? RequestHandler.DoGet<Reply>(Server.Url("api/web3/me"), EmptyBearer)
            : RequestHandler.DoPost<Reply>(Server.Url("api/web3/username"), new JsonObject { ["username"] = "Sunny Koala 417" }, EmptyBearer);
}
