using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>
/// A device signed up with the ZBD service and the studio player signed in as that rewards user, as the client
/// does it: the player's own app token and studio bearer are all a request of this player can carry.
/// </summary>
public sealed class ZbdPlayer : IDisposable
{
    public const string RewardPath = "zbd/api/v1/rewards/limited-achievement/reward";
    private readonly ECDsa deviceKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly ServerFixture server;

    public ZbdPlayer(ServerFixture server, string appToken = "app-token-1", string device = "device-1")
    {
        this.server = server;
        Headers = new Dictionary<string, string> { ["app-token"] = appToken, ["sdk-version"] = "0.6.7" };
        var challenge = (string)server.Send(HttpMethod.Get, "zbd/api/v1/challenge", headers: Headers).body!["data"]!["challenge"]!;
        var signUp = new JsonObject
        {
            ["requestId"] = "r1", ["userInput"] = challenge, ["rewardsAppName"] = appToken,
            ["hardwareKeyData"] = new JsonObject
            {
                ["deviceId"] = device, ["challenge"] = challenge, ["publicKey"] = Convert.ToBase64String(deviceKey.ExportSubjectPublicKeyInfo()),
            },
        };
        var (status, body) = server.Post("zbd/api/v2/rewards/signup", null, signUp.ToJsonString(), Headers);
        Assert.Equal(HttpStatusCode.OK, status);
        RewardsUserId = (string)body!["data"]!["id"]!;
        var login = server.Post("api/web3/login", null, SignIn(SignedChallenge()).ToJsonString()).body!;
        Token = (string)login["data"]!["token"]!;
    }

    public Dictionary<string, string> Headers { get; }

    public string RewardsUserId { get; }

    /// <summary>The studio bearer of the player linked to <see cref="RewardsUserId"/>.</summary>
    public string Token { get; }

    /// <summary>A fresh challenge of the studio back end and its signature by <paramref name="signer"/> (this device's key when null).</summary>
    public (string Challenge, string Signature) SignedChallenge(ECDsa? signer = null)
    {
        var (status, body) = server.Post("api/web3/login/challenge", null, "{}");
        Assert.Equal(HttpStatusCode.OK, status);
        var challenge = (string)body!["data"]!["challenge"]!;
        var signature = (signer ?? deviceKey).SignData(System.Text.Encoding.UTF8.GetBytes(challenge), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return (challenge, Convert.ToBase64String(signature));
    }

    /// <summary>The "zbd" sign-in body as the client sends it; a null proof leaves both proof fields out.</summary>
    public JsonObject SignIn((string Challenge, string Signature)? proof, string name = "Zed")
    {
        var payload = new JsonObject { ["zbdName"] = name, ["zbdRewardId"] = RewardsUserId, ["gameId"] = "g" };
        if (proof is { } given)
        {
            payload["challenge"] = given.Challenge;
            payload["signature"] = given.Signature;
        }

        return new JsonObject { ["type"] = "zbd", ["payload"] = payload };
    }

    /// <summary>The ZBD account's balance in whole satoshis.</summary>
    public long ZbdSats =>
        (long)server.Send(HttpMethod.Get, "zbd/api/v2/rewards/users/" + RewardsUserId + "/summary", headers: Headers).body!["data"]!["limitedAchievement"]!["rewardsBalance"]! / 1000;

    /// <summary>Asks the ZBD service to pay <paramref name="amount"/> under <paramref name="key"/> (none when null).</summary>
    public (HttpStatusCode status, JsonNode? body) Reward(string? key, long amount)
    {
        var headers = new Dictionary<string, string>(Headers);
        if (key is not null)
        {
            headers["Idempotency-Key"] = key;
        }

        return server.Post(RewardPath, null, $$"""{"rewardsUserId":"{{RewardsUserId}}","amount":{{amount}}}""", headers);
    }

    /// <summary>A spin with the next prize fixed by the development script; answers the spin id.</summary>
    public string Spin(int prize)
    {
        Assert.Equal(HttpStatusCode.OK, server.Post("dev/spinwheel/next", Token, "{\"amount\":" + prize + "}").status);
        var spin = server.Post("api/web3/spinwheel/spin", Token, "{\"isPaidSpin\":false}").body!["data"]!;
        Assert.Equal(prize, (double)spin["amount"]!);
        return (string)spin["spinId"]!;
    }

    /// <summary>The keys and amounts the studio says are still unpaid, oldest first.</summary>
    public List<(string Key, string Kind, long Amount)> Unpaid()
    {
        var (status, body) = server.Get("api/web3/currency/zbd/unpaid", Token);
        Assert.Equal(HttpStatusCode.OK, status);
        return [.. body!["data"]!["rewards"]!.AsArray().Select(r => ((string)r!["key"]!, (string)r["kind"]!, (long)r["amount"]!))];
    }

    public void Dispose() => deviceKey.Dispose();
}
