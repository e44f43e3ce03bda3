/*
 * Exercises the ZBD endpoints themselves: sign-up by challenge, payment of rewards, signed
 * progress reports and account linking. The reward tests use a ZbdPlayer, which brings its own
 * device key and a studio sign-in. The others work lower down with this class's deviceKey and
 * headers: Challenge fetches a challenge, SignUp spends it and returns the rewards user id, and
 * Progress signs a report for that id. An id must therefore come from SignUp before progress or
 * linking can be tried.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class ZbdTests : ServerTest
{
    private const string AppToken = "app-token-1";
    /// <summary>
    /// The key whose public half SignUpBody registers. Progress has to be signed with this same
    /// instance to be accepted.
    /// </summary>
    private readonly ECDsa deviceKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly Dictionary<string, string> headers = new() { ["app-token"] = AppToken, ["sdk-version"] = "0.6.7" };

    [EngineFact]
    public void A_signed_up_device_signs_in_is_rewarded_its_spin_prize_and_its_summary_shows_millisatoshis()
    {
        using var player = new ZbdPlayer(Server, AppToken);
        var spin = player.Spin(25);

        Assert.Equal(HttpStatusCode.OK, player.Reward(spin, 25).status);
        // Only the app token differs from the accepted request, with the same user and the same
        // key, so the refusal comes from the token.
        Assert.Equal(HttpStatusCode.Unauthorized,
            Server.Post(ZbdPlayer.RewardPath, null, $$"""{"rewardsUserId":"{{player.RewardsUserId}}","amount":25}""",
                new Dictionary<string, string> { ["app-token"] = "other", ["Idempotency-Key"] = spin }).status);

        var summary = Server.Send(HttpMethod.Get, "zbd/api/v2/rewards/users/" + player.RewardsUserId + "/summary", headers: headers).body!["data"]!;
        // The summary counts in thousandths of a satoshi: 25 satoshis read as 25000.
        // ZbdPlayer.ZbdSats divides by 1000 for the same reason.
        Assert.Equal(25000, (long)summary["limitedAchievement"]!["rewardsBalance"]!);
    }

    [EngineFact]
    public void A_reward_named_by_an_idempotency_key_is_paid_once_however_often_it_is_sent()
    {
        using var player = new ZbdPlayer(Server, AppToken);
        var spin = player.Spin(10);
        var second = player.Spin(5);

        var first = player.Reward(spin, 10).body!;
        var retry = player.Reward(spin, 10).body!;
        var other = player.Reward(second, 5);

        Assert.Equal((string?)first["data"]![0]!["transactionId"], (string?)retry["data"]![0]!["transactionId"]);
        Assert.True((bool)retry["success"]!);
        Assert.Equal(HttpStatusCode.OK, other.status);
        // 10 + 5 = 15; had the retry been paid as well, this would be 25.
        Assert.Equal(15, player.ZbdSats);
    }

    [EngineFact]
    public void A_challenge_signs_up_once()
    {
        var challenge = Challenge();
        // SignUp asserts success itself, so the refusal that follows can only come from sending
        // the same challenge again.
        SignUp(challenge);

        var (status, body) = Server.Post("zbd/api/v2/rewards/signup", null, SignUpBody(challenge), headers);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("INVALID_CHALLENGE", (string?)body!["errorCode"]);
    }

    [EngineFact]
    public void Progress_counts_only_when_signed_by_the_registered_key_and_fresh()
    {
        var id = SignUp(Challenge());

        Assert.Equal(HttpStatusCode.OK, Progress(id, deviceKey, Server.Backend.Clock.Now));
        using var stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Assert.Equal(HttpStatusCode.Unauthorized, Progress(id, stranger, Server.Backend.Clock.Now));
        // Signed by the right key, so only the hour-old timestamp can cause the refusal. The
        // status differs from the one for a wrong signer.
        Assert.Equal(HttpStatusCode.BadRequest, Progress(id, deviceKey, Server.Backend.Clock.Now.AddHours(-1)));

        // Three reports were sent and one row is stored, so the refused ones left no trace.
        Assert.Equal(1, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM zbd_progress")));
    }

    [EngineFact]
    public void A_signed_up_device_has_no_zbd_name_until_the_web_app_links_an_account()
    {
        var id = SignUp(Challenge());
        // A local function, so each call asks the server again and the name can be compared before
        // and after linking.
        string Name() => (string)Server.Send(HttpMethod.Get, "zbd/api/v2/rewards/users/" + id + "/summary", headers: headers).body!["data"]!["user"]!["username"]!;
        Assert.Equal(string.Empty, Name());
        var link = "zbd/api/v1/rewards/users/" + id + "/link";

        // Each refusal breaks one thing: another app's token gives Unauthorized, a blank name
        // BadRequest and an unknown user NotFound. Only then does the valid link go through.
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Post(link, null, "{\"username\":\"zed\"}", new Dictionary<string, string> { ["app-token"] = "other" }).status);
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post(link, null, "{\"username\":\" \"}", headers).status);
        Assert.Equal(HttpStatusCode.NotFound, Server.Post("zbd/api/v1/rewards/users/nobody/link", null, "{\"username\":\"zed\"}", headers).status);
        Assert.Equal(HttpStatusCode.OK, Server.Post(link, null, "{\"username\":\"zed\"}", headers).status);

        Assert.Equal("zed", Name());
        var summary = Server.Send(HttpMethod.Get, "zbd/api/v2/rewards/users/" + id + "/summary", headers: headers).body!["data"]!["limitedAchievement"]!;
        Assert.Equal("0", (string?)summary["currentPlaytimeMinutes"]);
    }

    private string Challenge() => (string)Server.Send(HttpMethod.Get, "zbd/api/v1/challenge", headers: headers).body!["data"]!["challenge"]!;

    /// <summary>
    /// The challenge goes in twice, as the user input and inside the hardware key data, next to the
    /// public key being registered.
    /// </summary>
    private string SignUpBody(string challenge) => new JsonObject
    {
        ["requestId"] = "r1",
        ["userInput"] = challenge,
        ["rewardsAppName"] = AppToken,
        ["hardwareKeyData"] = new JsonObject
        {
            ["deviceId"] = "device-1", ["keyId"] = "", ["packageId"] = "com.tests", ["attestation"] = "", ["challenge"] = challenge,
            ["publicKey"] = Convert.ToBase64String(deviceKey.ExportSubjectPublicKeyInfo()), ["authMethod"] = "", ["attestationCertificates"] = "", ["os"] = "android",
        },
        ["sealedResults"] = "",
    }.ToJsonString();

    private string SignUp(string challenge)
    {
        var (status, body) = Server.Post("zbd/api/v2/rewards/signup", null, SignUpBody(challenge), headers);
        Assert.Equal(HttpStatusCode.OK, status);
        return (string)body!["data"]!["id"]!;
    }

    /// <summary>
    /// Sends one progress report as a device would and returns only the status. The signer and the
    /// time are parameters so a test can spoil either one alone.
    /// </summary>
    private HttpStatusCode Progress(string id, ECDsa signer, DateTimeOffset at)
    {
        var key = Encoding.UTF8.GetBytes(id + Server.Backend.Settings.ZbdObfuscationSuffix);
        var data = Encoding.UTF8.GetBytes("""{"touchCount":12,"accelerometerDelta":0.5}""");
        for (var i = 0; i < data.Length; i++)
        {
            // XOR with the key repeated over the data, the key being the user id followed by the
            // configured suffix. Applying the same step again restores the text, so the server
            // needs the same id and suffix to read it.
            data[i] ^= key[i % key.Length];
        }

        var payload = "{\"timestamp\":" + at.ToUnixTimeMilliseconds() + ",\"data\":\"" + Convert.ToBase64String(data) + "\"}";
        // The signature covers the Base64 text of the payload, not the payload itself. The same
        // string must then be posted unchanged, since even different spacing in the JSON would
        // break the signature.
        var signature = signer.SignData(Encoding.UTF8.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(payload))), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        var withSignature = new Dictionary<string, string>(headers) { ["auth-header"] = Convert.ToBase64String(signature) };
        return Server.Post("zbd/api/v3/rewards/users/" + id + "/progress", null, payload, withSignature).status;
    }
}
