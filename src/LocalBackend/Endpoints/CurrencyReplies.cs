using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Endpoints;

/// <summary>
/// The currency record of a reply. The client's layers read it two ways (the whole body, or the body's "data"),
/// so the record is written in both places.
/// </summary>
public static class CurrencyReplies
{
    public static JsonObject Record(CurrencyRow currency, Amounts amounts) => new()
    {
        ["balance"] = (double)amounts.Balance,
        ["pending"] = (double)amounts.Pending,
        ["lost"] = (double)amounts.Lost,
        ["decimals"] = currency.Decimals,
        ["linkedWeb3Currency"] = currency.ToJson(),

        // The client's record holds this key on every currency reply; empty says nothing is owed through ZBD.
        ["zbdRewardKey"] = string.Empty,
    };

    /// <param name="zbdRewardKey">The key of what the ZBD service now owes the player for this change, if anything.</param>
    public static IResult Body(CurrencyRow currency, Amounts amounts, bool success = true, string? message = null, string? zbdRewardKey = null)
    {
        var body = Record(currency, amounts);
        body["success"] = success;
        if (message is not null)
        {
            body["message"] = message;
        }

        body["data"] = Record(currency, amounts);
        if (zbdRewardKey is not null)
        {
            body["zbdRewardKey"] = zbdRewardKey;
            body["data"]!["zbdRewardKey"] = zbdRewardKey;
        }

        return Http.Reply.Json(body);
    }
}
