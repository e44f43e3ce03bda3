/*
 * Covers the development endpoints from both sides: on the shared test server they work, and on a
 * host started without the development option they answer 404. The production tests each start
 * their own host on a temporary folder and talk to it through the local Send helper or a bare
 * HttpClient, because the inherited Server runs in development mode. They dispose the host,
 * release the database connections and only then delete the folder.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class DevelopmentEndpointTests : ServerTest
{
    [EngineFact]
    public void Moving_the_clock_moves_today_and_survives_a_restart()
    {
        var token = Server.LoginPlayGames();
        var before = (string)Server.Get("dev/clock", token).body!["data"]!["today"]!;

        var moved = Server.Post("dev/clock", token, """{"days":3}""").body!["data"]!;
        // The expected day is worked out from the real time, not from the earlier answer, so this
        // also shows that the clock had no shift before the call.
        Assert.Equal(ServerClock.Day(DateTimeOffset.UtcNow.AddDays(3)), (string?)moved["today"]);
        Assert.NotEqual(before, (string?)moved["today"]);

        // The restart drops what the server held in memory, so the same day afterwards means the
        // shift was stored.
        Server.Restart();
        Assert.Equal((string?)moved["today"], Server.Backend.Clock.Today);
    }

    /// <summary>
    /// A negative number and a number sent as a string are both refused with 400, so the endpoint
    /// neither turns time back nor converts text.
    /// </summary>
    [EngineTheory]
    [InlineData("""{"days":-1}""")]
    [InlineData("""{"days":"3"}""")]
    public void The_clock_only_moves_forward_by_whole_numbers(string body) =>
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("dev/clock", Server.LoginPlayGames(), body).status);

    [EngineFact]
    public void Outside_development_mode_the_clock_cannot_be_moved()
    {
        var folder = Directory.CreateTempSubdirectory("local-backend-production-").FullName;
        using (var production = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }))
        {
            using var client = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, production.BaseUrl + "dev/clock") { Content = new StringContent("""{"days":3}""") };
            using var reply = client.Send(request);
            Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
            // The status alone would not show that nothing happened, so the clock's offset is
            // checked too.
            Assert.Equal(TimeSpan.Zero, production.Backend.Clock.Offset);
        }

        // An open database file can block deletion of its folder on Windows, so the connections go
        // first.
        Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }

    [EngineTheory]
    [InlineData("api/web3/referral/update-sats?gameId=com.tests&platform=android", """{"amount":60}""")]
    [InlineData("api/offerwall/dev/complete", """{"offerId":1}""")]
    [InlineData("dev/spinwheel/next", """{"amount":500}""")]
    public void Outside_development_mode_a_signed_in_player_cannot_reach_the_debug_credits(string path, string body)
    {
        var folder = Directory.CreateTempSubdirectory("local-backend-production-").FullName;
        using (var production = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }))
        {
            using var client = new HttpClient();
            // The player signs in for real, so the 404 below cannot be put down to a missing
            // token.
            var token = Send(client, production.BaseUrl + "api/web3/login", null, """{"type":"googleplay","payload":{"authCode":"player-1","gameId":"com.tests"}}""").body!["data"]!["token"]!.GetValue<string>();

            var (status, _) = Send(client, production.BaseUrl + path, token, body);

            Assert.Equal(HttpStatusCode.NotFound, status);
            // Both balance and pending are read, since a credit could land in either without
            // showing in the other.
            var balance = Send(client, production.BaseUrl + "api/web3/currency/balance?currencyId=1", token, null).body!["data"]!;
            Assert.Equal(0, (double)balance["balance"]!);
            Assert.Equal(0, (double)balance["pending"]!);
        }

        Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Sends a GET when there is no JSON and a POST otherwise, with the bearer header only when a
    /// token is given. The body comes back as null when it is empty or not application/json, so a
    /// plain 404 page does not make the parser throw.
    /// </summary>
    private static (HttpStatusCode status, System.Text.Json.Nodes.JsonNode? body) Send(HttpClient client, string url, string? token, string? json)
    {
        using var request = new HttpRequestMessage(json is null ? HttpMethod.Get : HttpMethod.Post, url);
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        if (json is not null)
        {
            request.Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        }

        using var reply = client.Send(request);
        var text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return (reply.StatusCode, text.Length == 0 || reply.Content.Headers.ContentType?.MediaType != "application/json" ? null : System.Text.Json.Nodes.JsonNode.Parse(text));
    }
}
