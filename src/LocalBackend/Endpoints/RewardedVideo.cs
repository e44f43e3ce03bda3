using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Crypto;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The rewarded-video claim: an encrypted {"timestamp", "adType": "rv", "gameId"} under the shared key. A payload
/// that does not decrypt, is not that record, is stale (or from the future), or was used before (as that text or as
/// the player's claim of that second) is refused; an accepted one pays the satoshis of one video, to a ZBD-linked
/// player as a payable of the ZBD service (the reply names its key).
/// </summary>
public static class RewardedVideo
{
    public static IResult Claim(Backend backend, UserRow user, RequestBody body)
    {
        var encrypted = body.String("payload", 4096);
        var plain = new PayloadCipher(backend.Settings.EncryptionKey).TryDecrypt(encrypted)
            ?? throw ApiException.BadRequest("The payload does not decrypt.");
        var (stamp, adType) = Read(plain);
        if (adType != "rv")
        {
            throw ApiException.BadRequest("The payload is not a rewarded-video claim.");
        }

        var age = backend.Clock.Now - stamp;
        if (age.Duration() > TimeSpan.FromSeconds(backend.Settings.PayloadMaxAgeSeconds))
        {
            throw ApiException.BadRequest("The payload is stale.");
        }

        // A claim is spent twice over: as its exact text, and as the player's claim of that second, so the same
        // claim encrypted again under a new IV pays nothing either.
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(encrypted)));
        var claimKey = "rv:" + user.Id + ":" + stamp.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        var rewardKey = string.IsNullOrEmpty(user.ZbdRewardId) ? null : "rv:" + Guid.NewGuid().ToString("N");
        backend.Database.Write(sql =>
        {
            if (sql.Scalar<long>("SELECT COUNT(*) FROM used_payloads WHERE digest IN ($d, $k)", ("$d", digest), ("$k", claimKey)) > 0)
            {
                throw ApiException.Conflict("The payload was already used.");
            }

            sql.Execute("INSERT INTO used_payloads (digest, used_at) VALUES ($d, $t)", ("$d", digest), ("$t", backend.Clock.NowStamp));
            sql.Execute("INSERT INTO used_payloads (digest, used_at) VALUES ($k, $t)", ("$k", claimKey), ("$t", backend.Clock.NowStamp));
            if (rewardKey is null)
            {
                Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "REWARD", "Rewarded video") { Balance = backend.Settings.RewardedVideoReward });
            }
            else
            {
                ZbdPayables.Record(sql, backend.Clock, user, rewardKey, ZbdPayables.RewardedVideo, backend.Settings.RewardedVideoReward);
            }
        });

        // A ZBD-linked player is paid by the ZBD service against the key; the client hands it on.
        var data = new JsonObject { ["amount"] = backend.Settings.RewardedVideoReward };
        if (rewardKey is not null)
        {
            data["rewardKey"] = rewardKey;
        }

        return Reply.Json(new JsonObject { ["success"] = true, ["message"] = "Reward granted.", ["data"] = data });
    }

    private static (DateTimeOffset stamp, string adType) Read(string plain)
    {
        try
        {
            using var document = JsonDocument.Parse(plain);
            var root = document.RootElement;
            var stampText = root.GetProperty("timestamp").GetString() ?? string.Empty;
            if (!DateTimeOffset.TryParse(stampText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var stamp))
            {
                throw ApiException.BadRequest("The payload's timestamp is not a date.");
            }

            return (stamp, root.GetProperty("adType").GetString() ?? string.Empty);
        }
        catch (Exception bad) when (bad is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw ApiException.BadRequest("The payload is not a rewarded-video claim.");
        }
    }
}
