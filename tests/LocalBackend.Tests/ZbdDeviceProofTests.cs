/*
 * Checks that signing in or linking as a ZBD rewards user needs a fresh challenge signed by the
 * registered device key. Each test starts from a ZbdPlayer, which signs a device up and signs its
 * player in. Arrange turns a Proof case into the challenge and signature to send, and the two
 * theories run the same refusals against the login and the link endpoint. Users takes a snapshot
 * of the players before and after, so a refusal that still wrote something is caught.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>
/// A ZBD rewards id names a player but is no password: signing in or linking as that rewards user takes a fresh,
/// single-use challenge signed by the device key the user signed up with.
/// </summary>
public sealed class ZbdDeviceProofTests : ServerTest
{
    public enum Proof
    {
        IdAlone,
        ForgedSignature,
        ReplayedChallenge,
        ExpiredChallenge,
        UnknownChallenge,
        OtherDevicesKey,
        RegisteredKey,
    }

    /// <summary>
    /// RegisteredKey is left out because its proof is accepted. A new refusal needs an entry here
    /// and a case in Arrange; without the case it falls to the default there, which returns a valid
    /// proof.
    /// </summary>
    public static TheoryData<Proof> Refusals => [Proof.IdAlone, Proof.ForgedSignature, Proof.ReplayedChallenge, Proof.ExpiredChallenge, Proof.UnknownChallenge, Proof.OtherDevicesKey];

    [EngineFact]
    public void A_challenge_is_fresh_each_time_and_expires_within_minutes_of_server_time()
    {
        var first = Server.Post("api/web3/login/challenge", null, "{}");
        var second = Server.Post("api/web3/login/challenge", null, "{}");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (first.status, second.status));
        Assert.NotEqual((string)first.body!["data"]!["challenge"]!, (string)second.body!["data"]!["challenge"]!);
        var expires = DateTimeOffset.Parse((string)first.body["data"]!["expiresAt"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds are compared with the server's clock, which tests can move, not the
        // machine's. The upper bound of ten minutes is what makes the one-hour move in Arrange
        // enough to expire a challenge.
        Assert.InRange(expires - Server.Backend.Clock.Now, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(10));
    }

    [EngineTheory]
    [MemberData(nameof(Refusals))]
    public void A_sign_in_without_proof_of_the_registered_key_is_refused_and_changes_no_player(Proof proof)
    {
        using var player = new ZbdPlayer(Server);
        // Taken before Arrange runs. The replay case signs in once successfully after this point,
        // but under the default name the player already has, so the snapshot still matches;
        // "Renamed" would show up if the refused sign-in wrote anything.
        var before = Users();

        var (status, body) = Server.Post("api/web3/login", null, player.SignIn(Arrange(player, proof), name: "Renamed").ToJsonString());

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.False(string.IsNullOrWhiteSpace((string?)body?["message"]), "the refusal says why");
        Assert.Equal(before, Users());
    }

    [EngineFact]
    public void A_sign_in_signed_by_the_registered_key_passes_as_the_same_player_and_uses_its_challenge_up()
    {
        using var player = new ZbdPlayer(Server);
        var proof = player.SignedChallenge();

        var (status, body) = Server.Post("api/web3/login", null, player.SignIn(proof, name: "Renamed").ToJsonString());

        Assert.Equal(HttpStatusCode.OK, status);
        // The subject of the player's first token is the expected id, so a sign-in that created a
        // second player would fail here.
        Assert.Equal(Server.Backend.Tokens.Validate(player.Token)!.Subject, (string)body!["data"]!["user"]!["id"]!);
        Assert.Equal("Renamed", (string)body["data"]!["user"]!["username"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Post("api/web3/login", null, player.SignIn(proof).ToJsonString()).status);
    }

    [EngineTheory]
    [MemberData(nameof(Refusals))]
    public void A_link_without_proof_of_the_registered_key_is_refused_and_links_nothing(Proof proof)
    {
        using var player = new ZbdPlayer(Server);
        // The caller is a different signed-in player, so the bearer is valid and only the proof
        // can cause the refusal. A wrongly accepted link would change this player's row in the
        // snapshot.
        var other = Server.LoginPlayGames("someone-else");
        var before = Users();

        var (status, _) = Server.Post("api/web3/zbd-rewards/link", other, Link(player, Arrange(player, proof)).ToJsonString());

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(before, Users());
    }

    [EngineFact]
    public void A_link_signed_by_the_registered_key_links_the_rewards_user_to_the_caller()
    {
        using var player = new ZbdPlayer(Server, device: "device-link");

        // The player who signed in as the rewards user links it again, from a new sign-in on the same device.
        var (status, body) = Server.Post("api/web3/zbd-rewards/link", player.Token, Link(player, player.SignedChallenge()).ToJsonString());

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(player.RewardsUserId, (string)body!["data"]!["user"]!["zbdRewardId"]!);
    }

    private static JsonObject Link(ZbdPlayer player, (string Challenge, string Signature)? proof)
    {
        // A null proof leaves both fields out of the body rather than sending them empty.
        var body = new JsonObject { ["zbdRewardId"] = player.RewardsUserId };
        if (proof is { } given)
        {
            body["challenge"] = given.Challenge;
            body["signature"] = given.Signature;
        }

        return body;
    }

    private (string Challenge, string Signature)? Arrange(ZbdPlayer player, Proof proof)
    {
        switch (proof)
        {
            case Proof.IdAlone:
                return null;
            case Proof.ForgedSignature:
            {
                var (challenge, signature) = player.SignedChallenge();
                var bytes = Convert.FromBase64String(signature);
                // XOR with a non-zero value always changes the byte. It is the last one, inside
                // the signature's final number, so the DER lengths stay intact and the check fails
                // on the mathematics, not on parsing.
                bytes[^1] ^= 0x5A;
                return (challenge, Convert.ToBase64String(bytes));
            }

            case Proof.ReplayedChallenge:
            {
                var used = player.SignedChallenge();
                // The first use must succeed, otherwise the challenge would not be spent and the
                // case would prove nothing. In the link theory this also shows that a login uses
                // the challenge up for linking.
                Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/login", null, player.SignIn(used).ToJsonString()).status);
                return used;
            }

            case Proof.ExpiredChallenge:
            {
                var stale = player.SignedChallenge();
                // The clock moves after signing, so the signature is good and only the age is
                // wrong.
                Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", player.Token, "{\"hours\":1}").status);
                return stale;
            }

            case Proof.UnknownChallenge:
            {
                var (_, signature) = player.SignedChallenge();
                // The signature is genuine but belongs to the challenge that was really issued,
                // not to this invented one.
                return ("never-issued-" + Guid.NewGuid().ToString("N"), signature);
            }

            case Proof.OtherDevicesKey:
            {
                using var otherDevice = ECDsa.Create(ECCurve.NamedCurves.nistP256);
                return player.SignedChallenge(otherDevice);
            }

            default:
                return player.SignedChallenge();
        }
    }

    /// <summary>
    /// Flattens each user to one string, such as "u1|Zed|" when no rewards id is linked. COALESCE
    /// is needed because joining a NULL in SQLite makes the whole text NULL, and the fixed order
    /// lets two snapshots be compared item by item.
    /// </summary>
    private List<string> Users() => Server.Backend.Database.Read(sql => sql.Query(
        "SELECT id || '|' || username || '|' || COALESCE(zbd_reward_id, '') FROM users ORDER BY id", r => r.GetString(0)));
}
