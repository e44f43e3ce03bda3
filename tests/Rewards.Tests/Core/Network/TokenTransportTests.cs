using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using ZBD;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// Where the client lets a token go. A transport stand-in takes each request the client puts on the wire, notes
/// where it was bound and what it carried, and delivers it to the loopback server instead, so no remote host is
/// ever contacted and a refused request is one the stand-in never saw.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TokenTransportTests : BackendTest
{
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.transport-test-token";
    private readonly List<WebRequest> handedOn = [];

    public TokenTransportTests()
    {
        Server.On("GET", "api/web3/me").ReplyJson("{\"success\":true}");
        RequestHandler.Transport = request =>
        {
            handedOn.Add(request);
            var delivered = WebRequest.Get(Server.Url(new Uri(request.Url).PathAndQuery));
            foreach (var (name, value) in request.Headers)
            {
                delivered.SetHeader(name, value);
            }

            return delivered.SendAsync();
        };
    }

    public static TheoryData<string, bool> BaseUrls() => new()
    {
        { "https://api.studio.example/", true },
        { "https://203.0.113.7:8443/", true },
        { "http://localhost:3000/", true },
        { "http://LOCALHOST:3000/", true },
        { "http://127.0.0.1:3000/", true },
        { "http://127.45.6.7:3000/", true },
        { "http://[::1]:3000/", true },
        { "http://api.studio.example/", false },
        { "http://203.0.113.7/", false },
        { "http://localhost.evil.example/", false },
        { "http://127.0.0.1.nip.io/", false },
        { "http://[::ffff:203.0.113.7]/", false },
        { "ftp://localhost/", false },
    };

    public static TheoryData<string, string> TokenHeaders() => new()
    {
        { "Authorization", "Bearer " + Token },
        { "guest-user-jwt", Token },
        { "app-token", Token },
    };

    [Theory]
    [MemberData(nameof(BaseUrls))]
    public void A_token_goes_over_https_or_to_this_machine_and_nowhere_else(string baseUrl, bool sent)
    {
        foreach (var (name, value) in Pairs(TokenHeaders()))
        {
            handedOn.Clear();
            RequestHandler.ClearCache();
            var logged = Log.Entries.Count;
            var reply = Run(RequestHandler.DoGet<Reply>(baseUrl + "api/web3/me", new Dictionary<string, string> { [name] = value }));

            Assert.True(sent == (handedOn.Count == 1), baseUrl + " with " + name);
            Assert.Equal(sent, reply.success);
            if (!sent)
            {
                Assert.Equal(0, reply.statusCode);
                Assert.Equal(RequestHandler.InsecureTransportError, reply.error);
                var line = Assert.Single(Log.Entries.Skip(logged), e => e.Level == LogLevel.Error).Message;
                Assert.Contains("not sent", line, StringComparison.Ordinal);
                Assert.DoesNotContain(Token, line, StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [MemberData(nameof(BaseUrls))]
    public void The_zbd_client_sends_its_app_token_by_the_same_rule(string baseUrl, bool allowed) =>
        Assert.Equal(allowed, Utils.IsAllowedServiceUrl(baseUrl + "api/v1/rewards/apps/app/supported"));

    [Fact]
    public void A_request_without_a_token_may_still_go_in_the_clear()
    {
        var reply = Run(RequestHandler.DoGet<Reply>("http://api.studio.example/api/web3/me", new Dictionary<string, string> { ["Accept-Language"] = "en" }));

        Assert.True(reply.success);
        Assert.Single(handedOn);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    protected override void Cleanup() => RequestHandler.Transport = RequestHandler.DefaultTransport;

    private static IEnumerable<(string Name, string Value)> Pairs(TheoryData<string, string> data) =>
        data.Select(row => ((string)row[0], (string)row[1]));
}
