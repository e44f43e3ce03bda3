/*
 * Follows offers from the list through completion to payment, using a player signed in by the
 * constructor. Completion goes through a development endpoint that stands in for the player
 * finishing an offer, after which the offer shows as ready and can be claimed. Other tests check
 * the offer pictures and that a server outside development mode does not answer the completion
 * route.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class OfferwallTests : ServerTest
{
    private const string Args = "?gameId=com.tests&platform=android&country=en&os_version=14&device_make=Acme&device_model=One";
    private readonly string token;

    public OfferwallTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void The_wall_lists_the_seeded_offers_and_the_featured_ones()
    {
        var all = Server.Get("api/offerwall/data" + Args, token).body!["data"]!;
        var featured = Server.Get("api/offerwall/featured" + Args, token).body!["data"]!;

        // The counts match the seeded offers, so adding or removing a seeded offer means changing
        // them here.
        Assert.Equal(6, all["offers"]!.AsArray().Count);
        Assert.Equal(2, featured["offers"]!.AsArray().Count);
        Assert.Equal(("SAT", "SATs"), ((string?)all["offerwall"]!["currency_name_singular"], (string?)all["offerwall"]!["currency_name_plural"]));
        Assert.Contains("--", (string?)all["offers"]![0]!["conversion_instructions_long"], StringComparison.Ordinal);
    }

    [EngineFact]
    public async Task Every_offer_has_its_own_icon_served_here_as_a_picture()
    {
        var offers = Server.Get("api/offerwall/data" + Args, token).body!["data"]!["offers"]!.AsArray();
        var icons = offers.Select(o => (string?)o!["icon"]).ToList();

        // Equal counts after removing duplicates mean that no two offers share an icon.
        Assert.Equal(offers.Count, icons.Distinct(StringComparer.Ordinal).Count());
        using var http = new HttpClient();
        foreach (var icon in icons)
        {
            Assert.StartsWith(Server.Host.BaseUrl + "offers/images/", icon, StringComparison.Ordinal);
            var picture = await http.GetAsync(icon);
            Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        }

        // The slash is escaped so that the client does not fold the two dots away before sending.
        // The server therefore sees the attempt to leave the picture folder and must answer 404.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(Server.Host.BaseUrl + "offers/images/..%2FLocalBackendSettings.json")).StatusCode);
    }

    [EngineFact]
    public void A_completed_offer_is_ready_and_its_claim_pays_once_however_often_it_is_sent()
    {
        // Nothing is completed yet, so there is nothing to claim.
        Assert.Equal(HttpStatusCode.NotFound, Claim(102));
        Assert.Equal(HttpStatusCode.OK, Server.Post("api/offerwall/dev/complete" + Args, token, """{"offerId":"102","gameId":"com.tests","amount":1}""").status);

        var ready = Server.Get("api/offerwall/ready" + Args, token).body!["data"]!.AsArray();
        Assert.Equal("102", (string?)Assert.Single(ready)!["offerId"]);
        Assert.False((bool)ready[0]!["claimed"]!);
        Assert.Equal(string.Empty, (string?)Server.Get("api/offerwall/ready" + Args, token).body!["error"]);
        // The completion was posted with amount 1, yet 250 is ready: the sum does not come from
        // that field.
        Assert.Equal(250, (int)ready[0]!["amount"]!);

        // Repeats answer OK like the first claim, so the balance has to show that one payment was
        // made: 250, not 750.
        Assert.Equal(HttpStatusCode.OK, Claim(102));
        Assert.Equal(HttpStatusCode.OK, Claim(102));
        Assert.Equal(HttpStatusCode.OK, Claim(102));
        // Offers pay satoshis, never points.
        Assert.Equal(250, Server.Amounts(token, "1").balance);
        Assert.Equal(0, Server.Amounts(token, "2").balance);
        // A claimed offer stays in the ready list and is told apart by its claimed flag.
        var afterClaim = Assert.Single(Server.Get("api/offerwall/ready" + Args, token).body!["data"]!.AsArray())!;
        Assert.Equal("102", (string?)afterClaim["offerId"]);
        Assert.True((bool)afterClaim["claimed"]!);
    }

    [EngineFact]
    public void Outside_development_mode_no_offer_can_be_completed_by_the_client()
    {
        // Uses a folder beside the fixture's own, so the two servers do not share data.
        using var production = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Server.DataFolder + "-production" });
        try
        {
            using var client = new HttpClient();
            // Carries no token. In development mode that would give 401, so the 404 shows that the
            // route itself is not served.
            using var request = new HttpRequestMessage(HttpMethod.Post, production.BaseUrl + "api/offerwall/dev/complete" + Args) { Content = new StringContent("{}") };
            using var reply = client.Send(request);
            Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        }
        finally
        {
            production.Dispose();
            // The server is stopped and its connections released before the folder is deleted, as
            // an open database file can block the deletion.
            LocalBackend.Data.Database.ReleaseConnections();
            Directory.Delete(Server.DataFolder + "-production", recursive: true);
        }
    }

    private HttpStatusCode Claim(int offerId) => Server.Post("api/offerwall/claim" + Args, token, $$"""{"offerId":{{offerId}}}""").status;
}
