using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// A made withdrawal after the request: the player lists the links still open (to show one again after a lost
/// answer, a restart or a wallet app that never took it), and a wallet claims a link. The claim route stands in for
/// the LNURL service, so it takes no bearer: whoever holds the link holds the money, which is why the link is
/// never logged.
/// </summary>
public static class WithdrawalEndpoints
{
    public const string ClaimPath = "/lnurl/claim";

    public static void Map(WebApplication app, Backend backend)
    {
        app.Get("/api/web3/currency/withdrawals", context =>
        {
            var user = backend.RequireUser(context);
            Withdrawals.ExpireDue(backend, user.Id);
            var open = backend.Database.Read(sql => Withdrawals.ListOpen(sql, user.Id));
            return Reply.Ok(new JsonObject { ["withdrawals"] = new JsonArray([.. open]) });
        });
        app.Post(ClaimPath, (context, body) => Claim(backend, body.String("lnurl", 128)));
    }

    // The outcome is committed before it is answered: a refused late claim still gives the satoshis back.
    private static IResult Claim(Backend backend, string link) =>
        backend.Database.Write(sql => Withdrawals.Claim(sql, backend, link)) switch
        {
            Withdrawals.ClaimOutcome.Claimed => Reply.Ok(new JsonObject { ["status"] = Withdrawals.Claimed }),
            Withdrawals.ClaimOutcome.AlreadyClaimed => throw ApiException.Conflict("The withdrawal link was already claimed."),
            Withdrawals.ClaimOutcome.Expired => throw new ApiException(StatusCodes.Status410Gone, "The withdrawal link has expired; its satoshis went back to the balance."),
            _ => throw ApiException.NotFound("No such withdrawal link."),
        };
}
