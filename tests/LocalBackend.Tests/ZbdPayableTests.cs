/*
 * Checks that the ZBD service pays a linked player only what the studio recorded as owed, at the
 * recorded amount and once per key. Prizes arise from spins, rewarded videos and grants, each
 * giving a key that appears in ZbdPlayer.Unpaid until Reward is called with it. The tests name
 * absurd amounts on purpose and then compare the ZBD balance with the recorded prize. They also
 * check that the studio balance stays at zero for linked players, so nothing is paid on both
 * sides.
 */
using System.Globalization;
using System.Net;
using LocalBackend.Crypto;

namespace LocalBackend.Tests;

/// <summary>The ZBD service pays only what the studio recorded as owed, once per key, whatever the request names.</summary>
public sealed class ZbdPayableTests : ServerTest
{
    [EngineFact]
    public void A_reward_with_the_players_own_app_token_pays_only_a_recorded_prize_once_whatever_amount_it_names()
    {
        using var player = new ZbdPlayer(Server);
        // Same app token, different device: the two players differ only in their rewards user, so
        // the token alone cannot decide whose prize a key names.
        using var other = new ZbdPlayer(Server, device: "device-2");
        var spin = player.Spin(25);
        var othersSpin = other.Spin(50);

        (string? Key, long Named, HttpStatusCode Status, string? ErrorCode, long ZbdSatsAfter)[] requests =
        [
            (null, 1_000_000, HttpStatusCode.BadRequest, "KEY_REQUIRED", 0),
            ("made-up-key", 1_000_000, HttpStatusCode.NotFound, "UNKNOWN_REWARD", 0),
            (othersSpin, 1_000_000, HttpStatusCode.NotFound, "UNKNOWN_REWARD", 0),
            (spin, 1_000_000, HttpStatusCode.OK, null, 25),
            (spin, 1_000_000, HttpStatusCode.OK, null, 25),
            (spin, 1, HttpStatusCode.OK, null, 25),
        ];
        // Set by the first paid request and compared with the later ones, so a repeat has to
        // answer with the same transaction, not a new one.
        string? firstTransaction = null;
        // The rows run in order against one player and the last column is the running balance:
        // three refusals leave 0, the first valid key pays 25, and the repeats keep it at 25 even
        // when they name 1.
        foreach (var (key, named, status, errorCode, after) in requests)
        {
            var (answered, body) = player.Reward(key, named);

            Assert.Equal(status, answered);
            Assert.Equal(status == HttpStatusCode.OK, (bool)body!["success"]!);
            Assert.Equal(errorCode, (string?)body["errorCode"]);
            Assert.Equal(after, player.ZbdSats);
            if (status == HttpStatusCode.OK)
            {
                var transaction = (string)body["data"]![0]!["transactionId"]!;
                firstTransaction ??= transaction;
                Assert.Equal(firstTransaction, transaction);
            }
        }

        // The attempt with the other player's spin paid neither the asker nor its owner.
        Assert.Equal(0, other.ZbdSats);
        Assert.Equal(0, Server.Amounts(player.Token).balance);
    }

    [EngineFact]
    public void A_rewarded_video_of_a_zbd_linked_player_is_owed_through_zbd_at_the_servers_amount_and_paid_once()
    {
        using var player = new ZbdPlayer(Server);
        // Read from the settings so the test follows the configured amount instead of a copied
        // number.
        var reward = Server.Backend.Settings.RewardedVideoReward;

        var (status, body) = Server.Post("api/web3/currency/rv", player.Token, ClaimBody(Server.Backend.Clock.Now));

        Assert.Equal(HttpStatusCode.OK, status);
        var key = (string)body!["data"]!["rewardKey"]!;
        Assert.StartsWith("rv:", key, StringComparison.Ordinal);
        Assert.Equal(reward, (long)body["data"]!["amount"]!);
        Assert.Equal(0, Server.Amounts(player.Token).balance);
        Assert.Equal([(key, "rv", reward)], player.Unpaid());

        Assert.Equal(HttpStatusCode.OK, player.Reward(key, 1_000_000).status);
        // The repeat is answered OK but adds nothing, so the balance below equals one reward, not
        // two.
        Assert.Equal(HttpStatusCode.OK, player.Reward(key, 1_000_000).status);
        Assert.Equal(reward, player.ZbdSats);
        Assert.Empty(player.Unpaid());
    }

    [EngineFact]
    public void A_rewarded_video_of_another_player_is_credited_and_names_its_amount()
    {
        var token = Server.LoginPlayGames();

        var body = Server.Post("api/web3/currency/rv", token, ClaimBody(Server.Backend.Clock.Now)).body!;

        Assert.Equal(Server.Backend.Settings.RewardedVideoReward, (long)body["data"]!["amount"]!);
        // This player has no ZBD link, so the reward goes straight to the studio balance and there
        // is no key to redeem.
        Assert.Null(body["data"]!["rewardKey"]);
        Assert.Equal(Server.Backend.Settings.RewardedVideoReward, Server.Amounts(token).balance);
    }

    /// <summary>
    /// The first value is the state the 30 satoshis are brought into, the second the endpoint that
    /// gives them from there. Both routes must end in the same debt under a "grant:" key.
    /// </summary>
    [EngineTheory]
    [InlineData("pending", "pending/give")]
    [InlineData("lost", "lost/redeem")]
    public void A_grant_to_a_zbd_linked_player_leaves_the_studio_balance_and_is_owed_through_zbd_under_the_named_key(string before, string give)
    {
        using var player = new ZbdPlayer(Server);
        Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/currency/pending", player.Token, "{\"currencyId\":\"1\",\"amount\":30}").status);
        // The lost case needs one more step, since an amount has to be pending before it can be
        // moved to lost.
        if (before == "lost")
        {
            Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/currency/lost", player.Token, "{\"currencyId\":\"1\",\"amount\":30}").status);
        }

        var (status, body) = Server.Post("api/web3/currency/" + give, player.Token, "{\"currencyId\":\"1\",\"amount\":30}");

        Assert.Equal(HttpStatusCode.OK, status);
        var key = (string)body!["zbdRewardKey"]!;
        Assert.Equal(key, (string?)body["data"]!["zbdRewardKey"]);
        Assert.StartsWith("grant:", key, StringComparison.Ordinal);
        // All three studio amounts are zero: the grant left the state it was in and was not
        // credited as balance.
        Assert.Equal((0d, 0d, 0d), Server.Amounts(player.Token));
        Assert.Equal([(key, "grant", 30L)], player.Unpaid());
        Assert.Equal(HttpStatusCode.OK, player.Reward(key, 1_000_000).status);
        Assert.Equal(30, player.ZbdSats);

        // Only what is pending can be given: the second give has nothing to move and owes nothing.
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("api/web3/currency/" + give, player.Token, "{\"currencyId\":\"1\",\"amount\":30}").status);
        Assert.Empty(player.Unpaid());
    }

    [EngineFact]
    public void The_unpaid_list_names_the_players_own_unpaid_prizes_oldest_first()
    {
        using var player = new ZbdPlayer(Server);
        using var other = new ZbdPlayer(Server, device: "device-2");
        var first = player.Spin(5);
        var second = player.Spin(10);
        // A prize of another player, which must not turn up in the list below.
        other.Spin(3);

        Assert.Equal([(first, "spin", 5L), (second, "spin", 10L)], player.Unpaid());
        player.Reward(first, 5);
        Assert.Equal([(second, "spin", 10L)], player.Unpaid());
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/currency/zbd/unpaid").status);
    }

    /// <summary>
    /// Builds the encrypted body of a rewarded video claim, using the server's own key so that it
    /// can be decrypted there. The "Z" in the format is literal text, so the time has to be
    /// converted to UTC first or the stamp would be wrong.
    /// </summary>
    private string ClaimBody(DateTimeOffset at)
    {
        var plain = "{\"timestamp\":\"" + at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) + "\",\"adType\":\"rv\",\"gameId\":\"com.tests\"}";
        return new System.Text.Json.Nodes.JsonObject { ["payload"] = new PayloadCipher(Server.Backend.Settings.EncryptionKey).Encrypt(plain) }.ToJsonString();
    }
}
