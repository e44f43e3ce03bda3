using Engine.Net;
using Engine.Testing;
using Engine.Threading;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>The value-task send, awaited inside the engine's frame loop as the rewards layer awaits it.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class WebRequestSendOnceTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void A_reply_reaches_a_main_thread_caller_in_the_next_frame_through_one_hand_over()
    {
        server.On("GET", "once").ReplyJson("{\"ok\":true}");
        using var harness = new EngineHarness();
        var context = harness.Runtime.MainThreadContext;
        var resumed = 0;

        async Task<(string Text, bool OnMainThread)> SendAndCheck()
        {
            var reply = await WebRequest.Get(server.Url("once")).SendOnceAsync();
            Interlocked.Increment(ref resumed);
            return (reply.Text, MainThread.IsMainThread);
        }

        // Sent from inside a frame, as the game sends.
        Task<(string Text, bool OnMainThread)>? call = null;
        MainThread.Post(() => call = SendAndCheck());
        harness.Step();

        // The transfer is done once its hand-over to the main thread is queued; the next frame runs that one
        // callback and, inside it, the caller.
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, WaitCeiling.Time));
        var runsBefore = context.RunCount;
        harness.Step();

        Assert.True(call!.IsCompleted, "the reply still waits for a later frame");
        Assert.Equal(1, context.RunCount - runsBefore);
        Assert.Equal(("{\"ok\":true}", true), harness.RunUntilComplete(call));
        Assert.Equal(1, resumed);
    }

    // The value-task send ends as the task send does: what faults the one faults the other, and nothing throws at
    // the call itself.
    [Theory]
    [InlineData("unusable address", typeof(ArgumentException))]
    [InlineData("sent twice", typeof(InvalidOperationException))]
    [InlineData("header with a line break", null)]
    public async Task It_ends_as_the_task_send_ends(string fault, Type? expected)
    {
        server.On("GET", "fault").ReplyJson("{}");

        WebRequest Make()
        {
            var request = WebRequest.Get(fault == "unusable address" ? "ftp://127.0.0.1/nothing" : server.Url("fault"));
            if (fault == "header with a line break")
            {
                request.SetHeader("X-Broken", "a\r\nb");
            }

            return request;
        }

        var byTask = Make();
        var byValue = Make();
        if (fault == "sent twice")
        {
            await byTask.SendAsync();
            await byValue.SendOnceAsync();
        }

        var pending = byValue.SendOnceAsync();
        if (expected is null)
        {
            var taskReply = await byTask.SendAsync();
            var valueReply = await pending;
            Assert.Equal((taskReply.Result, taskReply.Error), (valueReply.Result, valueReply.Error));
            return;
        }

        var taskFault = await Assert.ThrowsAnyAsync<Exception>(() => byTask.SendAsync());
        var valueFault = await Assert.ThrowsAnyAsync<Exception>(async () => await pending);
        Assert.IsType(expected, taskFault);
        Assert.IsType(expected, valueFault);
    }
}
