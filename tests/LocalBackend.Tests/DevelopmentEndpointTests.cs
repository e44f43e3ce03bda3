using System.Net;

namespace LocalBackend.Tests;

public sealed class DevelopmentEndpointTests : ServerTest
{
    [Fact]
    public void Moving_the_clock_moves_today_and_survives_a_restart()
    {
        var before = (string)Server.Get("dev/clock").body!["data"]!["today"]!;

        var moved = Server.Post("dev/clock", null, """{"days":3}""").body!["data"]!;
        Assert.Equal(ServerClock.Day(DateTimeOffset.UtcNow.AddDays(3)), (string?)moved["today"]);
        Assert.NotEqual(before, (string?)moved["today"]);

        Server.Restart();
        Assert.Equal((string?)moved["today"], Server.Backend.Clock.Today);
    }

    [Theory]
    [InlineData("""{"days":-1}""")]
    [InlineData("""{"days":"3"}""")]
    public void The_clock_only_moves_forward_by_whole_numbers(string body) =>
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("dev/clock", null, body).status);

    [Fact]
    public void Outside_development_mode_the_clock_cannot_be_moved()
    {
        var folder = Directory.CreateTempSubdirectory("local-backend-production-").FullName;
        using (var production = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder }))
        {
            using var client = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, production.BaseUrl + "dev/clock") { Content = new StringContent("""{"days":3}""") };
            using var reply = client.Send(request);
            Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
            Assert.Equal(TimeSpan.Zero, production.Backend.Clock.Offset);
        }

        Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }
}
