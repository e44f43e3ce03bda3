/*
 * Issues ad tokens and settles them after the ad. The token route stores a random token with its
 * player, ad type and expiry; the verify route looks it up, checks it, marks it used and, for a
 * rewarded ad, pays points through the Ledger. All of verify's token work happens in one write
 * transaction, so the used mark and the payment commit together or not at all.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Ad tokens: one is handed out before an ad shows and verified once after it, when the ad's revenue is
/// reported. Only a rewarded ad pays points; a token verifies once, for the player it was made for, before it expires.
/// </summary>
public static class AdvertisementEndpoints
{
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(30);

    public static void Map(WebApplication app, Backend backend)
    {
        app.Post("/api/web3/advertisements/token", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var adType = body.String("adType", 32);
            if (adType is not ("rewarded" or "interstitial" or "banner"))
            {
                throw ApiException.BadRequest("\"adType\" must be rewarded, interstitial or banner.");
            }

            // Sixteen random bytes become 32 hex characters, within the limit of 64 that verify
            // passes when it reads the token.
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            var expires = ServerClock.Stamp(backend.Clock.Now + TokenLifetime);
            backend.Database.Write(sql => sql.Execute(
                "INSERT INTO ad_tokens (token, user_id, ad_type, expires_at) VALUES ($t, $u, $a, $e)",
                ("$t", token), ("$u", user.Id), ("$a", adType), ("$e", expires)));
            return Reply.Ok(new JsonObject { ["token"] = token, ["expiresAt"] = expires });
        });
        app.Post("/api/web3/advertisements/verify", (context, body) =>
        {
            var user = backend.RequireUser(context);
            var token = body.String("token", 64);
            // A missing, non-numeric, negative or non-finite revenue is refused before any token
            // is touched, so the player can still verify with a corrected value.
            var revenue = body.Fields["revenue"] is JsonValue value && value.TryGetValue<double>(out var number) && number >= 0 && double.IsFinite(number)
                ? number
                : throw ApiException.BadRequest("\"revenue\" must be a number of at least 0.");
            var rewarded = backend.Database.Write(sql =>
            {
                // Matching on the player as well makes someone else's token look the same as one
                // that does not exist.
                var row = sql.Single("SELECT ad_type, expires_at, used FROM ad_tokens WHERE token = $t AND user_id = $u",
                    r => new { AdType = r.GetString(0), Expires = r.GetString(1), Used = r.GetInt64(2) != 0 }, ("$t", token), ("$u", user.Id))
                    ?? throw ApiException.BadRequest("Unknown ad token.");
                if (row.Used)
                {
                    throw ApiException.Conflict("The ad token was already verified.");
                }

                // Stamps are compared as text, which relies on their ordinal order being time
                // order; a token expiring exactly now still passes.
                if (string.CompareOrdinal(row.Expires, backend.Clock.NowStamp) < 0)
                {
                    throw ApiException.BadRequest("The ad token has expired.");
                }

                // Interstitial and banner tokens are used up here too, though they pay 0.
                sql.Execute("UPDATE ad_tokens SET used = 1 WHERE token = $t", ("$t", token));
                if (row.AdType != "rewarded")
                {
                    return 0L;
                }

                // One point per tenth of a cent of revenue, at least one for a rewarded ad.
                var points = Math.Max(1L, (long)Math.Round(revenue * 1000));
                // The payment is capped at 1000: revenue 0.004 gives 4 points, 0 gives 1, and 2.5
                // gives 2500, cut to 1000.
                Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Points, "REWARD", "Rewarded ad") { Balance = Math.Min(points, 1000), OnceKey = "ad:" + token });
                return Math.Min(points, 1000);
            });
            return Reply.Ok(new JsonObject { ["rewardedAmount"] = (double)rewarded, ["currentAdded"] = rewarded > 0 });
        });
    }
}
