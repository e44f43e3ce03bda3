using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Payouts: a withdrawal takes satoshis out of the balance within the daily limit and answers an LNURL; the points
/// exchange turns points into satoshis at the seeded rate. The links' own life is in <see cref="WithdrawalEndpoints"/>.
/// </summary>
public static class PayoutEndpoints
{
    private const string Prefix = "/api/web3/currency/";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Post(Prefix + "withdraw", (context, body) => Withdraw(backend, backend.RequireUser(context), IdempotentReplies.KeyOf(context), body));
        app.Post(Prefix + "exchange", (context, body) => Exchange(backend, backend.RequireUser(context), IdempotentReplies.KeyOf(context), body));
        app.Get(Prefix + "exchange/rate", context =>
        {
            backend.RequireUser(context);
            return Reply.Ok(new JsonObject { ["rate"] = Rate(backend) });
        });
        WithdrawalEndpoints.Map(app, backend);
    }

    private static double Rate(Backend backend) => (double)backend.Seed.Object("payouts")["exchangeRate"]!;

    private static IResult Withdraw(Backend backend, UserRow user, string? key, RequestBody body)
    {
        var currency = body.String("currencyId", 16);
        if (currency != Ledger.Sats)
        {
            throw ApiException.BadRequest("Only satoshis can be withdrawn.");
        }

        var amount = body.Integer("amount", 1, int.MaxValue);
        var provider = body.String("walletProvider", 32);
        return Reply.Json(IdempotentReplies.Once(backend, user.Id, key, "withdraw", body.Fields.ToJsonString(), sql =>
        {
            Withdrawals.ExpireDue(sql, backend, user.Id);
            var (_, left) = CurrencyEndpoints.Limit(backend, sql, user.Id);
            if (amount > left)
            {
                throw ApiException.BadRequest("You must have an remaining allowance to withdraw this amount.");
            }

            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "WITHDRAW", "Withdrawal to " + provider) { Balance = -amount });
            var made = Withdrawals.Create(sql, backend, user.Id, amount, provider);
            return new JsonObject
            {
                ["success"] = true,
                ["data"] = new JsonObject
                {
                    ["lnurl"] = made["lnurl"]!.DeepClone(),
                    ["qrCode"] = string.Empty,
                    ["error"] = string.Empty,
                    ["id"] = made["id"]!.DeepClone(),
                    ["expiresAt"] = made["expiresAt"]!.DeepClone(),

                    // The currency client reads its withdrawal record inside the envelope's "data" (a result and
                    // the link under its own "data"); the payout client reads the link right here.
                    ["success"] = true,
                    ["data"] = new JsonObject { ["lnurl"] = made["lnurl"]!.DeepClone() },
                },
            };
        }));
    }

    private static IResult Exchange(Backend backend, UserRow user, string? key, RequestBody body)
    {
        body.String("currencyId", 16);
        var points = body.Integer("amount", 1, int.MaxValue);
        var sats = (long)Math.Floor(points * Rate(backend));
        if (sats < 1)
        {
            return Reply.Json(Refusal("The amount is too small to exchange."));
        }

        return Reply.Json(IdempotentReplies.Once(backend, user.Id, key, "exchange", body.Fields.ToJsonString(), sql =>
        {
            if (Ledger.Get(sql, user.Id, Ledger.Points).Balance < points)
            {
                return Refusal("Not enough points.");
            }

            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Points, "CONVERT", "Exchanged for satoshis") { Balance = -points });
            Ledger.Change(sql, backend.Clock, new LedgerEntry(user.Id, Ledger.Sats, "CONVERT", "Exchanged from points") { Balance = sats });
            return new JsonObject { ["success"] = true, ["data"] = new JsonObject { ["satsAmount"] = sats } };
        }));
    }

    // A refused exchange is a 200 whose "error" names the reason; a granted one carries no "error" at all, because
    // the client takes any "error" (even an empty one) as a refusal.
    private static JsonObject Refusal(string reason) =>
        new() { ["success"] = false, ["data"] = new JsonObject { ["satsAmount"] = 0 }, ["error"] = reason };
}
