/*
 * Checks that code awaiting a request on the engine's main thread continues on that thread during
 * a frame. The test method is not async itself: its thread has to stay in EngineHarness, running
 * frames until the task completes.
 */
using Engine.Net;
using Engine.Testing;
using Engine.Threading;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>A request awaited inside the engine's frame loop, which is process-wide state the other request tests do without.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class WebRequestMainThreadTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void Awaiting_from_the_main_thread_resumes_on_the_main_thread_inside_a_frame()
    {
        // The delay keeps the reply from being ready at once, so the await really suspends.
        server.On("GET", "main").Reply(ScriptedAnswer.Json("{}").WithDelay(TimeSpan.FromMilliseconds(50)));
        using var harness = new EngineHarness();
        var frameAtResume = -1;

        // Runs on the calling thread up to its first await; what follows shows where the
        // continuation landed.
        async Task<bool> SendAndCheck()
        {
            await WebRequest.Get(server.Url("main")).SendAsync();
            frameAtResume = Engine.Timing.GameTime.FrameCount;
            return MainThread.IsMainThread;
        }

        var onMainThread = harness.RunUntilComplete(SendAndCheck());

        Assert.True(onMainThread);
        // The starting -1 fails this too, so a continuation that never ran can't pass.
        Assert.True(frameAtResume > 0);
    }
}
