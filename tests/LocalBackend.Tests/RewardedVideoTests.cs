/*
 * Checks the endpoint that pays for a watched video on the strength of an encrypted claim. Claim
 * builds and encrypts a small JSON text with a timestamp, Send posts it, and the tests compare the
 * status and the satoshi balance. Times come from the server's own clock, so the offsets are exact
 * whatever the machine's time.
 */
using System.Globalization;
using System.Net;
using LocalBackend.Crypto;

namespace LocalBackend.Tests;

public sealed class RewardedVideoTests : ServerTest
{
    private readonly string token;

    public RewardedVideoTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void A_fresh_claim_under_the_shared_key_pays_once()
    {
        var payload = Claim(Server.Backend.Settings.EncryptionKey, Server.Backend.Clock.Now);

        Assert.Equal(HttpStatusCode.OK, Send(payload));
        Assert.Equal(HttpStatusCode.Conflict, Send(payload));
        Assert.Equal(Server.Backend.Settings.RewardedVideoReward, Server.Amounts(token, "1").balance);
    }

    [EngineFact]
    public void The_same_claim_encrypted_again_under_a_new_IV_pays_nothing_but_a_claim_of_another_second_pays()
    {
        var key = Server.Backend.Settings.EncryptionKey;
        // Read once, so that both claims below carry the same second.
        var now = Server.Backend.Clock.Now;

        Assert.Equal(HttpStatusCode.OK, Send(Claim(key, now)));
        Assert.Equal(HttpStatusCode.Conflict, Send(Claim(key, now)));
        // Twenty seconds earlier is still recent enough and makes a different claim, so the total
        // becomes two rewards.
        Assert.Equal(HttpStatusCode.OK, Send(Claim(key, now.AddSeconds(-20))));
        Assert.Equal(2 * Server.Backend.Settings.RewardedVideoReward, Server.Amounts(token, "1").balance);
    }

    /// <summary>
    /// A null key stands for the server's own key, so those rows fail on time alone, ten minutes
    /// early or late.
    /// </summary>
    [EngineTheory]
    [InlineData("0123456789abcdef0123456789abcdef", 0)]
    [InlineData(null, -600)]
    [InlineData(null, 600)]
    public void A_claim_under_another_key_or_out_of_date_is_refused(string? key, int secondsFromNow)
    {
        var payload = Claim(key ?? Server.Backend.Settings.EncryptionKey, Server.Backend.Clock.Now.AddSeconds(secondsFromNow));

        Assert.Equal(HttpStatusCode.BadRequest, Send(payload));
        Assert.Equal(0, Server.Amounts(token, "1").balance);
    }

    [EngineTheory]
    [InlineData("not base64 at all")]
    [InlineData("AAAA")]
    public void A_payload_that_is_not_ciphertext_is_refused(string payload) =>
        Assert.Equal(HttpStatusCode.BadRequest, Send(payload));

    /// <summary>
    /// The timestamp is cut to whole seconds, so two claims within one second hold the same text.
    /// </summary>
    private static string Claim(string key, DateTimeOffset at) => new PayloadCipher(key).Encrypt(
        "{\"timestamp\":\"" + at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + "\",\"adType\":\"rv\",\"gameId\":\"com.tests\"}");

    private HttpStatusCode Send(string payload) =>
        Server.Post("api/web3/currency/rv", token, new System.Text.Json.Nodes.JsonObject { ["payload"] = payload }.ToJsonString()).status;
}
