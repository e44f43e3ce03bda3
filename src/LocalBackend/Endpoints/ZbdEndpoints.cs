/*
 * Serves sign-up, metadata, rewards, summaries and progress reports for rewards users, with its
 * state in the zbd_ tables. A device first fetches a challenge, then spends it on signing up and
 * gets an id; later calls for that user present the id and the app token from sign-up. Reward
 * moves what the studio's payables owe onto the user's balance in one write, and Progress verifies
 * the raw body against the stored public key before parsing it. Refusals take two forms: Error
 * returns a body with an errorCode, while a thrown ApiException is answered by the shared error
 * handling.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Crypto;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// The ZBD rewards service under "zbd" (its base URL is BaseUrl + "zbd") and ZBD's analytics under
/// "zbd-analytics". A device signs up with a fresh challenge and its public key; rewards need the app token the
/// user signed up with and pay only what the studio recorded as owed under their key; progress reports must carry
/// a signature by the registered key. Amounts are millisatoshis.
/// </summary>
public static class ZbdEndpoints
{
    private const string Prefix = "/zbd/api/";
    private static readonly TimeSpan ChallengeLifetime = TimeSpan.FromMinutes(5);

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "v1/rewards/apps/{appToken}/supported", context => Ok("Supported", new JsonObject { ["ipAddress"] = "127.0.0.1", ["isSupported"] = true }, statusCode: true));
        app.Get(Prefix + "v1/challenge", context =>
        {
            // The challenge is stored unused with an expiry, which is what lets SignUp spend it
            // once.
            var challenge = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            backend.Database.Write(sql => sql.Execute("INSERT INTO zbd_challenges (challenge, expires_at) VALUES ($c, $e)",
                ("$c", challenge), ("$e", ServerClock.Stamp(backend.Clock.Now + ChallengeLifetime))));
            return Ok("Challenge", new JsonObject { ["challenge"] = challenge });
        });
        app.Post(Prefix + "v2/rewards/signup", (context, body) => SignUp(backend, body));
        app.Post(Prefix + "v1/rewards/users/{id}/metadata", (context, body) =>
        {
            // The id is taken from RequireUser, not straight from the route, so the update touches
            // only a user whose app token matched.
            var id = RequireUser(backend, context);
            var customer = body.String("customerUserId", 128);
            backend.Database.Write(sql => sql.Execute("UPDATE zbd_users SET customer_user_id = $c WHERE id = $id", ("$c", customer), ("$id", id)));
            return Ok("Metadata saved", null);
        });
        app.Post(Prefix + "v1/rewards/limited-achievement/reward", (context, body) => Reward(backend, context, body));
        app.Get(Prefix + "v2/rewards/users/{id}/summary", context => Summary(backend, RequireUser(backend, context)));
        // Progress needs the untouched body bytes for its signature check, so it is mapped without
        // the parsed-body helper. The cast to Func picks the overload that runs the returned
        // IResult; as a plain RequestDelegate the result would be dropped.
        app.MapPost(Prefix + "v3/rewards/users/{id}/progress", (Func<HttpContext, Task<IResult>>)(context => Progress(backend, context)));
        app.Post("/zbd-analytics/api/v1/event", (context, body) =>
        {
            // Only the name gets a column of its own; the whole body is kept as JSON text, so
            // fields this code does not know are stored too.
            var name = body.String("name", 128);
            backend.Database.Write(sql => sql.Execute("INSERT INTO zbd_events (name, body, created_at) VALUES ($n, $b, $t)",
                ("$n", name), ("$b", body.Fields.ToJsonString()), ("$t", backend.Clock.NowStamp)));
            return Reply.Json(new JsonObject { ["success"] = true });
        });
    }

    /// <summary>
    /// Wraps data in the success envelope; null data is still written, as "data": null. The
    /// statusCode field is added only on request, which the supported route makes.
    /// </summary>
    private static IResult Ok(string message, JsonNode? data, bool statusCode = false)
    {
        var body = new JsonObject { ["success"] = true, ["message"] = message, ["data"] = data };
        if (statusCode)
        {
            body["statusCode"] = 200;
        }

        return Reply.Json(body);
    }

    /// <summary>
    /// Returned, not thrown, so it can carry an errorCode and can leave a database callback as an
    /// ordinary value.
    /// </summary>
    private static IResult Error(int status, string message, string code) =>
        Reply.Json(new JsonObject { ["success"] = false, ["message"] = message, ["errorCode"] = code }, status);

    /// <summary>The rewards user of the route, when it exists and the request's app token is the one it signed up with.</summary>
    internal static string RequireUser(Backend backend, HttpContext context)
    {
        // An unknown id is answered 404 before the token is looked at; a known id with another
        // token gets 401.
        var id = (string?)context.Request.RouteValues["id"] ?? string.Empty;
        var appToken = backend.Database.Read(sql => sql.Scalar<string>("SELECT app_token FROM zbd_users WHERE id = $id", ("$id", id)))
            ?? throw ApiException.NotFound("Unknown rewards user.");
        return appToken == context.Request.Headers["app-token"].ToString() ? id : throw ApiException.Unauthorized("The app token does not match.");
    }

    /// <summary>
    /// The checks that need only the body come first, so a mismatched challenge or an invalid key
    /// is refused without spending the challenge. The database step then spends it and finds or
    /// creates the user.
    /// </summary>
    private static IResult SignUp(Backend backend, RequestBody body)
    {
        var requestId = body.OptionalString("requestId", 128) ?? string.Empty;
        var challenge = body.String("userInput", 128);
        var appToken = body.String("rewardsAppName", 256);
        var key = new RequestBody(body.Object("hardwareKeyData") ?? throw ApiException.BadRequest("\"hardwareKeyData\" is required."));
        var deviceId = key.String("deviceId", 256);
        var publicKey = key.String("publicKey", 4096);
        // The challenge appears both beside the key data and inside it; requiring them to be equal
        // ties the key to this sign-up.
        if (key.String("challenge", 128) != challenge)
        {
            return Error(StatusCodes.Status400BadRequest, "The key was made for another challenge.", "CHALLENGE_MISMATCH");
        }

        if (!DeviceKey.IsValid(publicKey))
        {
            return Error(StatusCodes.Status400BadRequest, "The public key is not an EC key.", "INVALID_KEY");
        }

        var id = backend.Database.Write(sql =>
        {
            // One conditional UPDATE both tests and spends the challenge, leaving no gap between
            // the two. It changes one row when the challenge is good and none when it is unknown,
            // used or expired, which is why those three share one answer.
            var taken = sql.Execute("UPDATE zbd_challenges SET used = 1 WHERE challenge = $c AND used = 0 AND expires_at >= $now",
                ("$c", challenge), ("$now", backend.Clock.NowStamp));
            if (taken == 0)
            {
                return null;
            }

            // The same device and key sign up again as the same rewards user.
            var existing = sql.Scalar<string>("SELECT id FROM zbd_users WHERE device_id = $d AND public_key = $k AND app_token = $a",
                ("$d", deviceId), ("$k", publicKey), ("$a", appToken));
            // Device, key and app token must all match; a known device with a new key becomes a
            // new user. The challenge is already spent here, so signing up again takes a fresh
            // one.
            if (existing is not null)
            {
                return existing;
            }

            var fresh = Guid.NewGuid().ToString();
            // The username starts empty and stays so until an account is linked; Summary returns
            // it as it stands.
            sql.Execute(
                "INSERT INTO zbd_users (id, app_token, device_id, public_key, username, created_at) VALUES ($id, $a, $d, $k, $n, $t)",
                ("$id", fresh), ("$a", appToken), ("$d", deviceId), ("$k", publicKey), ("$n", string.Empty), ("$t", backend.Clock.NowStamp));
            return fresh;
        });
        return id is null
            ? Error(StatusCodes.Status400BadRequest, "The challenge is unknown, used or expired.", "INVALID_CHALLENGE")
            : Reply.Json(new JsonObject { ["success"] = true, ["message"] = "Signed up", ["requestId"] = requestId, ["data"] = new JsonObject { ["id"] = id } });
    }

    // The ZBD service shares the studio's database here, so it asks the studio's payables what a key is owed, as
    // the real services would over their webhook: the amount the request names is read for the contract only.
    private static IResult Reward(Backend backend, HttpContext context, RequestBody body)
    {
        var id = body.String("rewardsUserId", 128);
        _ = body.Integer("amount", 1, 1_000_000);
        var appToken = context.Request.Headers["app-token"].ToString();
        var key = context.Request.Headers["Idempotency-Key"].ToString();
        // A missing header reads as empty text and passes here; it is refused inside the write,
        // after the user and token checks, so their errors come first.
        if (key.Length > 128)
        {
            throw ApiException.BadRequest("The idempotency key is too long.");
        }

        // Exactly one half of the pair is set: a transaction id when paid, now or earlier, or else
        // a refusal. The paid check, the credit and the paid mark stay in one write, so a repeated
        // key finds the first transaction and is not credited twice.
        var outcome = backend.Database.Write<(string? Transaction, IResult? Refusal)>(sql =>
        {
            // The id comes from the body on this route, so the check RequireUser does with the
            // route's id is made here instead.
            var owner = sql.Scalar<string>("SELECT app_token FROM zbd_users WHERE id = $id", ("$id", id)) ?? throw ApiException.NotFound("Unknown rewards user.");
            if (owner != appToken)
            {
                throw ApiException.Unauthorized("The app token does not match.");
            }

            if (key.Length == 0)
            {
                return (null, Error(StatusCodes.Status400BadRequest, "A reward needs the key of what it pays.", "KEY_REQUIRED"));
            }

            var payable = ZbdPayables.Find(sql, id, key);
            // The key must exist and its studio user must be linked to this rewards id. A missing
            // studio user yields null, which differs from the id, so it gets the same 404.
            if (payable is null || UserStore.Find(sql, payable.UserId)?.ZbdRewardId != id)
            {
                return (null, Error(StatusCodes.Status404NotFound, "Nothing is owed under this key.", "UNKNOWN_REWARD"));
            }

            // A key is paid once: a retry (its first answer lost) gets the first transaction back.
            if (payable.PaidTransactionId is { } earlier)
            {
                // Returning here skips the balance update, so a retry changes nothing.
                return (earlier, null);
            }

            // The payable's own amount is credited, times 1000 for millisatoshis: an amount of 25
            // adds 25,000 to both the balance and the all-time total.
            sql.Execute("UPDATE zbd_users SET balance_msat = balance_msat + $m, all_time_msat = all_time_msat + $m WHERE id = $id",
                ("$m", payable.Amount * 1000), ("$id", id));
            var made = Guid.NewGuid().ToString();
            // Records the new transaction id under the key; a retry reads it back as
            // PaidTransactionId.
            ZbdPayables.MarkPaid(sql, backend.Clock, key, made);
            return (made, null);
        });
        if (outcome.Refusal is { } refusal)
        {
            return refusal;
        }

        return Reply.Json(new JsonObject
        {
            ["success"] = true, ["message"] = "Reward sent", ["needsAuthentication"] = false,
            ["data"] = new JsonArray(new JsonObject { ["transactionId"] = outcome.Transaction }),
        });
    }

    /// <summary>
    /// Expects an id that RequireUser has already confirmed, which is why the row is taken as
    /// present.
    /// </summary>
    private static IResult Summary(Backend backend, string id)
    {
        // A device that signed up but has not linked a ZBD account yet has no ZBD user name.
        var row = backend.Database.Read(sql => sql.Single(
            "SELECT username, balance_msat, all_time_msat FROM zbd_users WHERE id = $id",
            r => new { Name = r.GetString(0), Balance = r.GetInt64(1), AllTime = r.GetInt64(2) }, ("$id", id)))!;
        // Three progress rows count as one minute and integer division drops the rest: 8 rows give
        // 2 minutes, 2 rows give 0.
        var minutes = backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM zbd_progress WHERE rewards_user_id = $id", ("$id", id))) / 3;
        return Ok("Summary", new JsonObject
        {
            ["limitedAchievement"] = new JsonObject
            {
                ["withdrawalLimit"] = 100_000_000L, ["rewardsBalance"] = row.Balance, ["allTimeEarnings"] = row.AllTime, ["unitRate"] = 1,
                ["unitCurrency"] = "msat", ["currentPlaytimeMinutes"] = minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), ["username"] = row.Name,
            },
            ["user"] = new JsonObject { ["username"] = row.Name, ["zbdUserId"] = id, ["countryCode"] = "US" },
        });
    }

    /// <summary>
    /// Runs in a fixed order: user, signature, age, unscrambling, value checks, insert. A failure
    /// at one step ends the request, so only a report that passed them all becomes a row.
    /// </summary>
    private static async Task<IResult> Progress(Backend backend, HttpContext context)
    {
        var id = RequireUser(backend, context);
        // The exact bytes are kept because the signature covers them; JSON parsed and written
        // again could differ in spacing and fail to verify.
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
        var raw = buffer.ToArray();
        var publicKey = backend.Database.Read(sql => sql.Scalar<string>("SELECT public_key FROM zbd_users WHERE id = $id", ("$id", id)))!;

        // The device signs the Base64 text of the report's exact bytes.
        var signed = Encoding.UTF8.GetBytes(Convert.ToBase64String(raw));
        if (!DeviceKey.Verify(publicKey, signed, context.Request.Headers["auth-header"].ToString()))
        {
            return Error(StatusCodes.Status401Unauthorized, "The report is not signed by the device's key.", "INVALID_SIGNATURE");
        }

        var report = RequestBody.Parse(raw);
        // The upper bound is the last millisecond of the year 9999, the largest value
        // FromUnixTimeMilliseconds accepts; a larger one would make it throw.
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(report.Integer("timestamp", 0, 253402300799999));
        // Duration drops the sign, so a stamp too far ahead is refused like one too old. With a
        // limit of 60 seconds, 60 either way passes and 61 does not.
        if ((backend.Clock.Now - stamp).Duration() > TimeSpan.FromSeconds(backend.Settings.PayloadMaxAgeSeconds))
        {
            return Error(StatusCodes.Status400BadRequest, "The report is stale.", "STALE_REPORT");
        }

        // The user's id is part of the key, so the data must have been scrambled for this very
        // user. A null result means it could not be read and is answered 400.
        var plain = DeviceKey.Unscramble(report.String("data", 4096), id + backend.Settings.ZbdObfuscationSuffix)
            ?? throw ApiException.BadRequest("The report's data cannot be read.");
        try
        {
            using var data = JsonDocument.Parse(plain);
            var touches = data.RootElement.GetProperty("touchCount").GetInt32();
            var motion = data.RootElement.GetProperty("accelerometerDelta").GetDouble();
            // Zero is allowed for both. The finite test matters because a JSON number such as
            // 1e999 can be read as infinity. The exception thrown here is not in the catch filter
            // below, so its own message reaches the client.
            if (touches < 0 || motion < 0 || !double.IsFinite(motion))
            {
                throw ApiException.BadRequest("The report's counts are negative.");
            }

            // Stores the report's own time, not its arrival. Each row also adds to the playtime
            // Summary works out.
            backend.Database.Write(sql => sql.Execute(
                "INSERT INTO zbd_progress (rewards_user_id, touch_count, accelerometer_delta, reported_at) VALUES ($id, $t, $a, $at)",
                ("$id", id), ("$t", touches), ("$a", motion), ("$at", ServerClock.Stamp(stamp))));
        }
        catch (Exception bad) when (bad is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Broken JSON, a missing property, a value of the wrong type and a touch count such as
            // 2.5 each throw a different exception; all are the client's error, so they become one
            // 400.
            throw ApiException.BadRequest("The report's data is not a progress record.");
        }

        return Ok("Progress recorded", null);
    }
}
