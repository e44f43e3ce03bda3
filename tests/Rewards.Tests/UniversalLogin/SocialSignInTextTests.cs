using System.Text.Json.Nodes;
using Platform.Browser;
using Platform.Wallet;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Thirdweb.Managers;
using Support.Http;

namespace Rewards.Tests.UniversalLogin;

/// <summary>The sign-in text a finished social sign-in hands to the ecosystem wallet, with hostile values from the code service.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SocialSignInTextTests : BackendTest
{
    private const string AuthPath = "api/v1/auth/ecosystem";

    public SocialSignInTextTests()
    {
        ThirdwebManagerStandIn.Script = new WalletScript { EcosystemAuthUrl = Server.Url(AuthPath) };
        SystemBrowserStandIn.Opener = _ => true;
        ThirdWebManager.StartWaitMs = 0;
        ThirdWebManager.PollIntervalMs = 20;
    }

    [Fact]
    public void A_token_or_method_holding_quotes_stays_one_value_of_the_sign_in_text()
    {
        const string token = "tok\"en\\\",\"method\":\"admin";
        const string method = "google\",\"role\":\"admin";
        Server.On("POST", "api/v1/users/code").ReplyJson("{\"code\":\"c-1\",\"expiresAt\":\"2099-01-01T00:00:00Z\"}");
        var verified = new JsonObject { ["status"] = "completed", ["method"] = method, ["token"] = token };
        Server.On("POST", "api/v1/users/code/verify").ReplyJson(verified.ToJsonString());
        Server.On("POST", AuthPath).Reply(ScriptedAnswer.Empty(401));

        var (ok, _, error) = Run(ThirdWebManager.LoginViaSocial(SocialProvider.Google));

        Assert.False(ok);
        Assert.Equal("Wallet not found", error);
        var sent = JsonNode.Parse(Assert.Single(Server.RequestsTo("POST", AuthPath)).BodyText)!;
        var signIn = JsonNode.Parse((string)sent["payload"]!)!.AsObject();
        Assert.Equal(["token", "method"], signIn.Select(p => p.Key));
        Assert.Equal(token, (string?)signIn["token"]);
        Assert.Equal(method, (string?)signIn["method"]);
    }

    protected override void Cleanup()
    {
        ThirdWebManager.StartWaitMs = 3000;
        ThirdWebManager.PollIntervalMs = 1000;
        SystemBrowserStandIn.Opener = Engine.Devices.Device.OpenUrl;
        ThirdwebManagerStandIn.Script = new WalletScript();
    }
}
