using Engine.Threading;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

// Runs alone: the rewards client's request queue and transport are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestHandlerHandOverTests : BackendTest
{
    public RequestHandlerHandOverTests()
    {
        Server.On("GET", "api/web3/handover").ReplyJson("{\"success\":true,\"message\":\"here\"}");
        Server.On("POST", "api/web3/handover").ReplyJson("{\"success\":true,\"message\":\"taken\"}");
    }

    // A reply crosses to the main thread in one callback, and inside it every step of the pipeline and the caller
    // run, once; a step that posted again, or a completion that ran its caller twice, would show here.
    [Theory]
    [InlineData("GET", false)]
    [InlineData("GET", true)]
    [InlineData("POST", false)]
    public void A_reply_is_handed_to_the_main_thread_in_one_callback_and_resumes_its_caller_once(string method, bool force)
    {
        var context = Harness.Runtime.MainThreadContext;
        var resumed = 0;

        async Task<(string? Message, bool OnMainThread)> Call()
        {
            var reply = method == "GET"
                ? await RequestHandler.DoGet<Reply>(Server.Url("api/web3/handover?" + Guid.NewGuid().ToString("N")), force: force)
                : await RequestHandler.DoPost<Reply>(Server.Url("api/web3/handover"), new System.Text.Json.Nodes.JsonObject(), null, true, force);
            Interlocked.Increment(ref resumed);
            return (reply.data?.message, MainThread.IsMainThread);
        }

        Task<(string? Message, bool OnMainThread)>? call = null;
        MainThread.Post(() => call = Call());
        Harness.Step();

        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, Engine.Testing.WaitCeiling.Time));
        var runsBefore = context.RunCount;
        Harness.Step();

        Assert.True(call!.IsCompleted, "the reply still waits for a later frame");
        Assert.Equal(1, context.RunCount - runsBefore);
        Assert.Equal((method == "GET" ? "here" : "taken", true), Run(call));
        Assert.Equal(1, resumed);
    }

    // Tests stand in for the transport to see what would leave the machine; handing the default back must send
    // through the engine again, whatever the pipeline uses for its own sends.
    [Fact]
    public void The_transport_given_back_sends_through_the_engine_again()
    {
        var seen = 0;
        RequestHandler.Transport = request =>
        {
            seen++;
            return RequestHandler.DefaultTransport(request);
        };
        Assert.True(Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/handover?stand-in"))).success);
        RequestHandler.Transport = RequestHandler.DefaultTransport;
        Assert.True(Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/handover?engine"))).success);

        Assert.Equal(1, seen);
        Assert.Equal(2, Server.RequestsTo("GET", "api/web3/handover").Count);
    }

    protected override void Cleanup() => RequestHandler.Transport = RequestHandler.DefaultTransport;
}
