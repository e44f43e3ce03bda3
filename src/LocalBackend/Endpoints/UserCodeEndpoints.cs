using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LocalBackend.Auth;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>
/// Social sign-in by user code: the game asks for a code, the player opens the social sign-in page for it in a
/// browser ("game-login"), and the game polls the code until it is completed (answering a social token, which the
/// "thirdweb" login accepts as a full user) or expired.
/// </summary>
public static class UserCodeEndpoints
{
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(10);

    public static void Map(WebApplication app, Backend backend)
    {
        app.Post("/api/v1/users/code", (context, body) =>
        {
            var code = string.Concat(Enumerable.Range(0, 8).Select(_ => Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)]));
            var expires = backend.Clock.Now + CodeLifetime;
            backend.Database.Write(sql => sql.Execute(
                "INSERT INTO user_codes (code, status, expires_at) VALUES ($c, 'pending', $e)", ("$c", code), ("$e", ServerClock.Stamp(expires))));
            return Reply.Json(new JsonObject { ["code"] = code, ["expiresAt"] = WalletEndpoints.Invariant(expires) });
        });
        app.Post("/api/v1/users/code/verify", (context, body) => Verify(backend, body.String("code", 16)));
        app.Get("/game-login", context => CompletePage(backend, context));
    }

    private static IResult Verify(Backend backend, string code)
    {
        var row = backend.Database.Read(sql => sql.Single("SELECT status, method, address, expires_at FROM user_codes WHERE code = $c",
            r => new { Status = r.GetString(0), Method = r.GetString(1), Identity = r.GetString(2), Expires = r.GetString(3) }, ("$c", code)))
            ?? throw ApiException.NotFound("Unknown code.");
        if (row.Status != "completed" && string.CompareOrdinal(row.Expires, backend.Clock.NowStamp) < 0)
        {
            return Reply.Json(new JsonObject { ["status"] = "expired", ["method"] = string.Empty, ["token"] = string.Empty, ["error"] = "Verifier expired or invalid" });
        }

        if (row.Status != "completed")
        {
            return Reply.Json(new JsonObject { ["status"] = "pending", ["method"] = string.Empty, ["token"] = string.Empty, ["error"] = string.Empty });
        }

        var token = backend.Tokens.Issue(TokenService.WalletKind, row.Identity, row.Method);
        return Reply.Json(new JsonObject { ["status"] = "completed", ["method"] = row.Method, ["token"] = token, ["error"] = string.Empty });
    }

    // The social provider's page: no provider answers here, so opening the page signs in the account named by
    // "account" (default "player") of the chosen method.
    private static IResult CompletePage(Backend backend, HttpContext context)
    {
        var code = context.Query("verifier", maxLength: 16);
        var method = context.Query("method", maxLength: 16);
        if (!WalletMethods.IsSocial(method))
        {
            throw ApiException.BadRequest("\"method\" must be google or x.");
        }

        var account = context.Query("account", required: false, maxLength: 64);
        var identity = "social:" + method + ":" + (account.Length > 0 ? account : "player");
        var changed = backend.Database.Write(sql => sql.Execute(
            "UPDATE user_codes SET status = 'completed', method = $m, address = $a WHERE code = $c AND status = 'pending' AND expires_at >= $now",
            ("$m", method), ("$a", identity), ("$c", code), ("$now", backend.Clock.NowStamp)));
        if (changed == 0)
        {
            throw ApiException.NotFound("Unknown or expired code.");
        }

        return Results.Content(
            "<!doctype html><html><body><p>Signed in with " + WebUtility.HtmlEncode(method) + ". You can return to the game.</p></body></html>",
            "text/html; charset=utf-8");
    }
}
