using System.Text.Json.Nodes;
using LocalBackend.Auth;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;

namespace LocalBackend.Endpoints;

/// <summary>The challenge a ZBD sign-in or link signs with the device key (see <see cref="ZbdDeviceProof"/>).</summary>
public static class LoginChallengeEndpoints
{
    public static void Map(WebApplication app, Backend backend) =>
        app.Post("/api/web3/login/challenge", (context, body) =>
        {
            var (challenge, expiresAt) = LoginChallenges.Issue(backend.Database, backend.Clock);
            return Reply.Ok(new JsonObject { ["challenge"] = challenge, ["expiresAt"] = ServerClock.Stamp(expiresAt) });
        });
}
