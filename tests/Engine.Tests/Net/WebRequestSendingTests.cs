/*
 * Checks that the static WebRequest.Sending event is raised exactly once per send, on the thread
 * that made the call. The four cases cross the two ways of sending, operation and task, with a
 * usable and a refused header, so a request that fails before reaching the network must be
 * announced too. The harness steps frames until the send has ended, and only then is the list of
 * thread ids compared.
 */
using Engine.Net;
using Engine.Testing;
using Support.Http;

namespace Engine.Tests.Net;

[Collection(EngineStateCollection.Name)]
public sealed class WebRequestSendingTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Each_request_sent_is_announced_once_on_the_thread_that_sent_it(bool asOperation, bool refusedHeader)
    {
        using var harness = new EngineHarness();
        server.On("GET", "/ping").Reply(ScriptedAnswer.Text("pong"));
        var request = WebRequest.Get(server.Url("/ping"));
        if (refusedHeader)
        {
            request.SetHeader("X-Broken", "a\r\nb");
        }

        // Requests of tests running beside this one are announced too; only this one's count.
        var announcedOn = new List<int>();
        Action<WebRequest> onSending = sent =>
        {
            if (ReferenceEquals(sent, request))
            {
                lock (announcedOn)
                {
                    announcedOn.Add(Environment.CurrentManagedThreadId);
                }
            }
        };
        WebRequest.Sending += onSending;
        try
        {
            if (asOperation)
            {
                var operation = request.SendWebRequest();
                harness.RunUntil(() => operation.IsDone, "the request to complete");
            }
            else
            {
                harness.RunUntilComplete(request.SendAsync());
            }
        }
        finally
        {
            // The event is static, so a handler left subscribed would outlive this test and run
            // for requests of others.
            WebRequest.Sending -= onSending;
        }

        // One comparison covers three faults: no announcement, a second one, or one from another
        // thread.
        Assert.Equal([Environment.CurrentManagedThreadId], announcedOn);
    }
}
