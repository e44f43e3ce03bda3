/*
 * Signs players in and maintains their records. Login hands the payload to one of three methods by
 * its type; each proves an identity, finds or creates the player stored under it, and Login then
 * issues a user token for that player. The other routes start from such a token through
 * RequireUser. Linking a ZBD rewards user repeats the known-user and device-proof checks of the
 * ZBD sign-in, but attaches the identity to the player already signed in.
 */
using System.Text.Json.Nodes;
using LocalBackend.Auth;
using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>Sign-in to the studio back end ("zbd", "thirdweb", "googleplay"), the player record, renaming, merging a guest.</summary>
public static class UserEndpoints
{
    public static void Map(WebApplication app, Backend backend)
    {
        app.Post("/api/web3/login", (context, body) => Login(backend, body));
        app.Get("/api/web3/me", context => Reply.Ok(backend.RequireUser(context).ToJson()));
        app.Get("/api/web3/authenticate", context => Reply.Json(backend.RequireUser(context).ToJson()));
        app.Post("/api/web3/username", (context, body) => Rename(backend, backend.RequireUser(context), body));
        app.Post("/api/web3/merge-guest", (context, body) => MergeGuest(backend, context));
        app.Post("/api/web3/zbd-rewards/link", (context, body) => LinkZbd(backend, backend.RequireUser(context), body));
    }

    private static IResult Login(Backend backend, RequestBody body)
    {
        var type = body.String("type", 32);
        // Wrapped as a RequestBody so the sign-in methods read the nested fields with the same
        // length-limited readers as a top-level body.
        var payload = new RequestBody(body.Object("payload") ?? throw ApiException.BadRequest("\"payload\" is required."));
        var now = backend.Clock.NowStamp;
        var user = type switch
        {
            "zbd" => LoginZbd(backend, payload, now),
            "thirdweb" => LoginWallet(backend, payload, now),
            "googleplay" => LoginGooglePlay(backend, payload, now),
            _ => throw ApiException.BadRequest("Unknown login type \"" + type + "\"."),
        };
        // The token is issued for the player's id, not the outside identity, so it does not depend
        // on which sign-in was used.
        var token = backend.Tokens.Issue(TokenService.UserKind, user.Id);
        return Reply.Ok(new JsonObject { ["user"] = user.ToJson(), ["token"] = token });
    }

    private static UserRow LoginZbd(Backend backend, RequestBody payload, string now)
    {
        var rewardsId = payload.String("zbdRewardId", 128);
        var name = payload.OptionalString("zbdName", 128);
        return backend.Database.Write(sql =>
        {
            // Only a rewards user this server's ZBD service signed up can sign in as one.
            if (sql.Scalar<long>("SELECT COUNT(*) FROM zbd_users WHERE id = $id", ("$id", rewardsId)) == 0)
            {
                throw ApiException.Unauthorized("Unknown ZBD rewards user.");
            }

            // Stands before the lookup and creation, so a refused proof creates no player.
            ZbdDeviceProof.Require(sql, backend.Clock, rewardsId, payload);

            var user = UserStore.FindBy(sql, UserStore.Identity.ZbdRewards, rewardsId)
                ?? UserStore.Create(sql, "ZBD", UserStore.Identity.ZbdRewards, rewardsId, now);
            // A blank name, or one that merely repeats the rewards id, leaves the current name
            // alone. This runs at every ZBD sign-in, not only the first.
            if (!string.IsNullOrWhiteSpace(name) && name != rewardsId)
            {
                UserStore.Rename(sql, user.Id, Truncate(name.Trim()));
            }

            // Read again because the row found above still holds the name from before the rename.
            return UserStore.Find(sql, user.Id)!;
        });
    }

    private static UserRow LoginWallet(Backend backend, RequestBody payload, string now)
    {
        var claims = backend.Tokens.Validate(payload.String("thirdWebToken", 4096));
        // The pattern also fails on null, so an invalid token and a valid token of another kind,
        // such as a player's own user token, are refused alike.
        if (claims is not { Kind: TokenService.WalletKind })
        {
            throw ApiException.Unauthorized("The wallet sign-in token is not valid.");
        }

        // A guest wallet makes a guest; a wallet signed in through a social account makes a full user.
        var authType = claims.Method == WalletMethods.Guest ? UserRow.Guest : "THIRDWEB";
        // The sign-in method selects the identity the subject is searched under. For a completed
        // user code the subject looks like "social:google:player".
        var identity = Backend.WalletIdentity(claims.Method);
        return backend.Database.Write(sql =>
            UserStore.FindBy(sql, identity, claims.Subject) ?? UserStore.Create(sql, authType, identity, claims.Subject, now));
    }

    private static UserRow LoginGooglePlay(Backend backend, RequestBody payload, string now)
    {
        // No Google service answers here: the stand-in's auth code is "<player id>" or "<player id>:<one-time part>".
        var code = payload.String("authCode", 512).Trim();
        // "p1:abc" and "p1:xyz" both sign in player "p1", while ":abc" leaves an empty id and is
        // refused below.
        var player = code.Split(':')[0];
        if (player.Length == 0)
        {
            throw ApiException.Unauthorized("The Play Games auth code is empty.");
        }

        return backend.Database.Write(sql =>
            UserStore.FindBy(sql, UserStore.Identity.GooglePlay, player)
            ?? UserStore.Create(sql, "GOOGLEPLAY", UserStore.Identity.GooglePlay, player, now));
    }

    private static IResult Rename(Backend backend, UserRow user, RequestBody body)
    {
        // Checked before the write starts, and it is the returned name that gets stored, not the
        // raw input.
        var name = Usernames.Checked(body.String("username", 256));
        var renamed = backend.Database.Write(sql =>
        {
            UserStore.Rename(sql, user.Id, name);
            return UserStore.Find(sql, user.Id)!;
        });
        return Reply.Ok(renamed.ToJson());
    }

    /// <summary>
    /// Takes two tokens: the caller's own, which names the player who remains, and the guest's in
    /// the "guest-user-jwt" header.
    /// </summary>
    private static IResult MergeGuest(Backend backend, HttpContext context)
    {
        var user = backend.RequireUser(context);
        var guest = backend.UserFromToken(context.Request.Headers["guest-user-jwt"].ToString())
            ?? throw ApiException.Unauthorized("The guest token is not valid.");
        // Comes first so that a guest sending its own token twice is told this, not that it cannot
        // take over another guest.
        if (guest.Id == user.Id)
        {
            throw ApiException.BadRequest("A player cannot be merged into itself.");
        }

        if (!guest.IsGuest)
        {
            throw ApiException.BadRequest("Only a guest can be merged.");
        }

        if (user.IsGuest)
        {
            throw ApiException.BadRequest("A guest cannot take over another guest.");
        }

        // The guest is the source and comes first, the full player is the target. The checks above
        // ensure those roles, so keep the argument order.
        backend.Database.Write(sql => UserStore.MergeGuest(sql, guest.Id, user.Id));
        return Reply.Ok(user.ToJson());
    }

    private static IResult LinkZbd(Backend backend, UserRow user, RequestBody body)
    {
        var rewardsId = body.String("zbdRewardId", 128);
        var linked = backend.Database.Write(sql =>
        {
            if (sql.Scalar<long>("SELECT COUNT(*) FROM zbd_users WHERE id = $id", ("$id", rewardsId)) == 0)
            {
                throw ApiException.NotFound("Unknown ZBD rewards user.");
            }

            ZbdDeviceProof.Require(sql, backend.Clock, rewardsId, body);

            // Only a different owner is a conflict; linking the same rewards user to the same
            // player again goes through.
            if (UserStore.FindBy(sql, UserStore.Identity.ZbdRewards, rewardsId) is { } owner && owner.Id != user.Id)
            {
                throw ApiException.Conflict("This ZBD rewards user is linked to another player.");
            }

            UserStore.LinkZbd(sql, user.Id, rewardsId);
            // Read after linking so the reply shows the new link.
            return UserStore.Find(sql, user.Id)!;
        });
        return Reply.Ok(new JsonObject { ["user"] = linked.ToJson(), ["token"] = backend.Tokens.Issue(TokenService.UserKind, linked.Id) });
    }

    /// <summary>
    /// Fits a name from ZBD to the username rules instead of passing it through Checked, which
    /// handles names typed by the player.
    /// </summary>
    private static string Truncate(string name) => Usernames.Fitted(name);
}
