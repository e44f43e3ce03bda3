using System.Text;
using LocalBackend.Crypto;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Auth;

/// <summary>
/// What a request naming a ZBD rewards user must carry besides the id: a challenge this server issued and a
/// signature over its text by the device key the user signed up with. The id alone is no secret (it travels in
/// the ZBD service's paths), so it never stands for the player.
/// </summary>
public static class ZbdDeviceProof
{
    /// <summary>
    /// Refuses (401) unless <paramref name="body"/> proves possession of <paramref name="rewardsId"/>'s key, and
    /// consumes the challenge. Runs inside the caller's write, so a refusal rolls back whatever it did.
    /// </summary>
    public static void Require(Sql sql, ServerClock clock, string rewardsId, RequestBody body)
    {
        var challenge = body.OptionalString("challenge", 128);
        var signature = body.OptionalString("signature", 512);
        if (string.IsNullOrEmpty(challenge) || string.IsNullOrEmpty(signature))
        {
            throw ApiException.Unauthorized("A ZBD rewards user needs a challenge signed by its device key (\"challenge\", \"signature\").");
        }

        // One rewards user has one key: a device that lost its key signs up as a new rewards user.
        var publicKey = sql.Scalar<string>("SELECT public_key FROM zbd_users WHERE id = $id", ("$id", rewardsId)) ?? string.Empty;
        if (!DeviceKey.Verify(publicKey, Encoding.UTF8.GetBytes(challenge), signature))
        {
            throw ApiException.Unauthorized("The challenge is not signed by the rewards user's device key.");
        }

        if (!LoginChallenges.TryConsume(sql, clock, challenge))
        {
            throw ApiException.Unauthorized("The challenge is unknown, used or expired; ask for a new one.");
        }
    }
}
