using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// The offerwall: offers from the "offers" seed, completions the offer network reports (here: the development
/// endpoint), the player's completions with whether each is claimed, and the claim of a completion, which pays
/// the offer's satoshis once however often it is repeated (the client retries it after a short time-out without
/// cancelling the first).
/// </summary>
public static class OfferwallEndpoints
{
    private const string Prefix = "/api/offerwall/";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get(Prefix + "data", context => Offers(backend, context, featuredOnly: false));
        app.Get(Prefix + "featured", context => Offers(backend, context, featuredOnly: true));
        app.Get(Prefix + "ready", context => Ready(backend, context));
        app.Post(Prefix + "claim", (context, body) => Claim(backend, backend.RequireUser(context), body.Integer("offerId", 1, int.MaxValue)));
        if (backend.DevelopmentMode)
        {
            app.DevelopmentPost(backend, Prefix + "dev/complete", (user, body) =>
            {
                var offerId = long.TryParse(body.NumberOrText("offerId"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                    ? id
                    : throw ApiException.BadRequest("\"offerId\" must be an offer id.");
                Complete(backend, user.Id, offerId);
                return Reply.Json(new JsonObject { ["message"] = "Offer completed", ["data"] = new JsonObject { ["success"] = true, ["error"] = string.Empty } });
            });
        }
    }

    /// <summary>Records that the player completed an offer (as the offer network's callback would); once per offer.</summary>
    public static void Complete(Backend backend, string userId, long offerId)
    {
        var offer = Offer(backend, offerId) ?? throw ApiException.NotFound("Unknown offer.");
        var amount = (long)Math.Round((double)offer["payout"]!);
        backend.Database.Write(sql => sql.Execute(
            """
            INSERT INTO offer_completions (user_id, offer_id, transaction_id, amount, completed_at)
            VALUES ($u, $o, $t, $a, $at) ON CONFLICT DO NOTHING
            """,
            ("$u", userId), ("$o", offerId), ("$t", Guid.NewGuid().ToString("N")), ("$a", amount), ("$at", backend.Clock.NowStamp)));
    }

    private static JsonObject? Offer(Backend backend, long offerId) =>
        ((JsonArray)backend.Seed.Object("offers")["offers"]!).OfType<JsonObject>().FirstOrDefault(o => (long)o["id"]! == offerId);

    private static IResult Offers(Backend backend, HttpContext context, bool featuredOnly)
    {
        backend.RequireUser(context);
        context.Query("gameId", maxLength: 128);
        var seed = backend.Seed.Object("offers");
        var baseUrl = context.Request.Scheme + "://" + context.Request.Host + "/";
        var offers = ((JsonArray)seed["offers"]!).OfType<JsonObject>().Where(o => !featuredOnly || (bool?)o["featured"] == true).Select(o =>
        {
            var copy = (JsonObject)o.DeepClone();
            copy.Remove("featured");
            OfferIconEndpoints.WithAddresses(copy, baseUrl);
            return (JsonNode)copy;
        }).ToArray();
        return Reply.Ok(new JsonObject { ["offers"] = new JsonArray(offers), ["offerwall"] = seed["offerwall"]!.DeepClone() });
    }

    private static IResult Ready(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var rows = backend.Database.Read(sql => sql.Query(
            "SELECT rowid, offer_id, transaction_id, amount, claimed FROM offer_completions WHERE user_id = $u ORDER BY rowid",
            r => (JsonNode)new JsonObject
            {
                ["Id"] = r.GetInt64(0).ToString(CultureInfo.InvariantCulture),
                ["linkedUserId"] = user.Id,
                ["offerId"] = r.GetInt64(1).ToString(CultureInfo.InvariantCulture),
                ["transactionId"] = r.GetString(2),
                ["amount"] = r.GetInt64(3),
                ["claimed"] = r.GetInt64(4) != 0,
            },
            ("$u", user.Id)));
        // Claimed completions stay listed (marked claimed): the client reads an offer missing from the list as new,
        // so a claimed offer would otherwise look claimable again after the next check. "error" is text, as the
        // client's record reads it.
        return Reply.Json(new JsonObject { ["error"] = string.Empty, ["message"] = "Ready offers", ["data"] = new JsonArray([.. rows]) });
    }

    private static IResult Claim(Backend backend, UserRow user, long offerId)
    {
        var claimedNow = backend.Database.Write(sql =>
        {
            var completion = sql.Single("SELECT amount, claimed FROM offer_completions WHERE user_id = $u AND offer_id = $o",
                r => new { Amount = r.GetInt64(0), Claimed = r.GetInt64(1) != 0 }, ("$u", user.Id), ("$o", offerId))
                ?? throw ApiException.NotFound("This offer has not been completed.");
            if (completion.Claimed)
            {
                return false;
            }

            sql.Execute("UPDATE offer_completions SET claimed = 1 WHERE user_id = $u AND offer_id = $o", ("$u", user.Id), ("$o", offerId));
            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "REWARD", "Offer " + offerId.ToString(CultureInfo.InvariantCulture))
            {
                Balance = completion.Amount,
                OnceKey = "offerwall:" + offerId.ToString(CultureInfo.InvariantCulture),
            });
            ScoreTasks.PayCompleted(backend, sql, user.Id);
            return true;
        });

        // A repeated claim (the client retries after its short time-out) succeeds without paying again.
        return Reply.Ok(claimedNow ? "Offer claimed" : "Offer already claimed", new JsonObject { ["offerId"] = offerId, ["claimed"] = true });
    }
}
