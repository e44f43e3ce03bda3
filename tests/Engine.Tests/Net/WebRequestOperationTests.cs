/*
 * Exercises the operation returned by SendWebRequest, both completed by harness frames and waited
 * for by blocking. It checks where and how often Completed handlers run, and that an unusable
 * address ends in a response instead of an exception.
 */
using Engine.Net;
using Engine.Testing;
using Support.Http;

namespace Engine.Tests.Net;

[Collection(EngineStateCollection.Name)]
public sealed class WebRequestOperationTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Started_on_the_main_thread_it_completes_there_and_a_late_handler_runs_at_once()
    {
        using var harness = new EngineHarness();
        server.On("GET", "/ping").Reply(ScriptedAnswer.Text("pong"));
        var mainThread = Environment.CurrentManagedThreadId;
        var request = WebRequest.Get(server.Url("/ping"));
        var operation = request.SendWebRequest();
        var completedOn = new List<int>();
        operation.Completed += _ => completedOn.Add(Environment.CurrentManagedThreadId);

        harness.RunUntil(() => operation.IsDone, "the request to complete");

        // The operation is already done, so the handler must run inside this statement; the -1
        // marks it, and the expected list shows both handlers ran once, in order.
        operation.Completed += _ => completedOn.Add(-1);
        Assert.Equal([mainThread, -1], completedOn);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("pong", request.Response!.Text);
        // A request can be sent once; a second send throws.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    /// <summary>
    /// The first address is not absolute; the second is, but has another scheme.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void An_address_it_cannot_send_to_ends_as_a_connection_error(string url)
    {
        var request = WebRequest.Get(url);
        var operation = request.SendWebRequest();

        // Blocks without a harness, so completion here must not depend on frames being run.
        operation.WaitForCompletion();

        Assert.True(operation.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Response!.Result);
        Assert.Contains("not an absolute http or https URL", request.Response.Error);
    }
}
