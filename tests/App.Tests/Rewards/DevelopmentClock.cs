using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend;

namespace App.Tests.Rewards;

/// <summary>
/// The local back end's clock, read and moved through its development endpoint as a player of its own (the endpoint
/// takes only a signed-in player), so a test can move it before, between and after the sessions it drives.
/// </summary>
internal sealed class DevelopmentClock(LocalBackendHost server)
{
    private static readonly HttpClient Http = new();
    private string? token;

    public DateTime Now()
    {
        using var reply = Send(new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "dev/clock"));
        var clock = JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        return DateTime.Parse((string)clock["data"]!["now"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
    }

    /// <summary>Moves the clock forward by <paramref name="days"/> and <paramref name="seconds"/>.</summary>
    public void Move(long days = 0, long seconds = 0)
    {
        var body = new JsonObject { ["days"] = days, ["seconds"] = seconds }.ToJsonString();
        using var reply = Send(new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "dev/clock") { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }

    private HttpResponseMessage Send(HttpRequestMessage request)
    {
        using (request)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token ??= SignIn());
            var reply = Http.Send(request);
            Assert.True(reply.IsSuccessStatusCode, request.RequestUri + " answered " + (int)reply.StatusCode);
            return reply;
        }
    }

    private string SignIn()
    {
        using var login = new StringContent("""{"type":"googleplay","payload":{"authCode":"development-clock","gameId":"com.tests"}}""", Encoding.UTF8, "application/json");
        using var reply = Http.PostAsync(server.BaseUrl + "api/web3/login", login).GetAwaiter().GetResult();
        return (string)JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["data"]!["token"]!;
    }
}
