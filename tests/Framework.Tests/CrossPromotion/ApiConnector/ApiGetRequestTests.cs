/*
 * Runs the GET requests of the API connector against a LoopbackServer on this machine, which
 * answers with scripted replies and records what it received. A Route turns a pattern and its
 * parameters into a path, and JsonApiGetRequest sends it and reads the body into a GameRecord.
 * Requests normally advance with the bed's frame harness, so tests step it until they finish; with
 * BlockThread set, the answer is already there when the call returns.
 */
using Framework.Tests.Support;
using Rudevuz.CrossPromo.WaterfallSource.ApiConnector;
using Support.Http;

namespace Framework.Tests.CrossPromotion.ApiConnector;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ApiGetRequestTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();
    private readonly LoopbackServer server = LoopbackServer.Start();

    public void Dispose()
    {
        server.Dispose();
        bed.Dispose();
    }

    /// <summary>
    /// Parameter keys include their braces. A placeholder may occur twice, a parameter without a
    /// placeholder is ignored, and one with inner spaces is not a placeholder and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("games/{id}/icons/{size}", "games/g7/icons/64")]
    [InlineData("games/{id}/{id}", "games/g7/g7")]
    [InlineData("games/all", "games/all")]
    [InlineData("games/{ id }", "games/{ id }")]
    public void A_route_fills_each_placeholder_from_its_parameters(string pattern, string built)
    {
        var route = new Route(pattern, new Dictionary<string, string> { ["{id}"] = "g7", ["{size}"] = "64" });

        Assert.Equal(built, route.Build());
        Assert.Equal(built, route.ToString());
    }

    [Fact]
    public void A_route_without_a_value_for_a_placeholder_refuses_to_build()
    {
        // Fails with the placeholder's name instead of sending a path with braces left in it.
        var error = Assert.Throws<KeyNotFoundException>(() => new Route("games/{id}").Build());

        Assert.Contains("{id}", error.Message);
    }

    [Fact]
    public void A_json_request_sends_its_headers_and_reads_the_answer_once_it_succeeded()
    {
        server.On("GET", "/api/games/g7").Reply(ScriptedAnswer.Json("{\"name\":\"Miner\",\"level\":3}"));
        // The slash is trimmed from the base address because the request puts its own between base
        // and route; the logged address below shows exactly one.
        var request = new JsonApiGetRequest<GameRecord>(server.BaseUrl.TrimEnd('/'), new Route("api/games/{id}", new Dictionary<string, string> { ["{id}"] = "g7" }),
            new Dictionary<string, string> { ["accept"] = "application/vnd.games+json", ["x-client"] = "idle" });
        Assert.Null(request.Data);

        var data = bed.Harness.RunUntilComplete(request.SendAsync());

        Assert.True(request.HasSucceeded);
        Assert.Equal(("Miner", 3), (data!.name, data.level));
        Assert.Equal(200, request.ResponseCode);
        var sent = Assert.Single(server.Requests);
        Assert.Equal("application/vnd.games+json", sent.Header("accept"));
        Assert.Equal("idle", sent.Header("x-client"));
        Assert.True(bed.Capture.Contains("[ApiConnector] Api get request succeeded with code 200. Full Url: " + server.BaseUrl + "api/games/g7."));
    }

    /// <summary>
    /// One row per kind of failure: an HTTP error status, a connection cut without an answer, and a
    /// successful answer whose bytes 0xFF and 0xFE cannot occur in UTF-8.
    /// </summary>
    public static TheoryData<ScriptedAnswer, string> Failures => new()
    {
        { ScriptedAnswer.Json("{\"error\":1}", 404), "received an error defined by connection protocol. Error: HTTP/1.1 404 Not Found." },
        { ScriptedAnswer.Dropped(), "A connection error occured during a network call." },
        { ScriptedAnswer.Bytes([0x7B, 0xFF, 0xFE, 0x7D], "application/json"), "Download handler encountered an error. Error: The answer is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_logs_why_and_has_no_data(ScriptedAnswer answer, string logged)
    {
        server.On("GET", "/api/games").Reply(answer);
        var request = new JsonApiGetRequest<GameRecord>(server.BaseUrl.TrimEnd('/'), new Route("api/games"));
        // Starts as an object, so that null afterwards proves the callback ran and passed no data.
        GameRecord? passed = new();

        request.Send(data => passed = data);
        // Each round advances one frame and then sleeps briefly to let the server work; the wait
        // has a ceiling, so a stuck request fails the test instead of hanging it.
        var done = Waiting.Until(() => request.IsDone, () =>
        {
            bed.Harness.Step();
            Thread.Sleep(2);
        });

        Assert.True(done, "The request did not end within the wait ceiling.");
        Assert.False(request.HasSucceeded);
        Assert.Null(passed);
        Assert.True(bed.Capture.Contains("[ApiConnector] "), string.Join("\n", bed.Capture.Messages));
        Assert.Contains(bed.Capture.Messages, m => m.Contains(logged));
    }

    [Fact]
    public async Task An_answer_that_is_not_the_expected_json_gives_no_data_and_an_error_line()
    {
        server.On("GET", "/api/games").Reply(ScriptedAnswer.Json("[1,2"));
        var request = new JsonApiGetRequest<GameRecord>(server.BaseUrl.TrimEnd('/'), new Route("api/games")) { BlockThread = true };

        var data = request.SendAsync();

        // Blocking: the answer is in when the call returns, without a frame in between.
        Assert.True(data.IsCompleted);
        // Success speaks of the transfer alone. The cut-off JSON shows only as null data and an
        // error line, so callers must check the data too.
        Assert.True(request.HasSucceeded);
        Assert.Null(await data);
        Assert.Contains(bed.Capture.Messages, m => m.StartsWith("[ApiConnector] The answer of " + server.BaseUrl + "api/games could not be read as GameRecord"));
    }

    [Fact]
    public void A_request_is_sent_once_and_a_late_callback_runs_at_once()
    {
        server.On("GET", "/api/ping").Reply(ScriptedAnswer.Text("pong"));
        var request = new ApiGetRequest(server.BaseUrl.TrimEnd('/'), new Route("api/ping")) { BlockThread = true };
        request.Send(_ => { });
        var late = 0;

        request.Send(_ => late++);
        // The second Send and this SendAsync both come after the first Send, so the notice is
        // logged twice while the server sees one request.
        bed.Harness.RunUntilComplete(request.SendAsync());

        Assert.Equal(1, late);
        Assert.Single(server.Requests);
        Assert.Equal(2, bed.Capture.Messages.Count(m => m == "[ApiConnector] Request has already been sent. To see if the request has been finished check IsDone property."));
    }

    [Fact]
    public void Missing_callbacks_and_negative_time_outs_are_refused()
    {
        var request = new JsonApiGetRequest<GameRecord>("http://127.0.0.1:1", new Route("x"));

        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1).ParamName);
        // A bare null would fit both Send overloads, so the cast selects the one under test.
        Assert.StartsWith("Cannot be null:callback", Assert.Throws<ArgumentException>(() => request.Send((Action<GameRecord?>)null!)).Message);
        Assert.StartsWith("Cannot be null:requestCallback", Assert.Throws<ArgumentException>(() => request.Send((Action<ApiGetRequest>)null!)).Message);
        // Refused arguments must leave the request unsent, so it can still be used; nothing here
        // contacts the address.
        Assert.False(request.IsSent);
    }

    /// <summary>
    /// The public fields are filled from JSON members of the same name, and the type's name appears
    /// in an expected log line, so renaming either breaks a test.
    /// </summary>
    public sealed class GameRecord
    {
        public string? name = null;
        public int level = 0;
    }
}
