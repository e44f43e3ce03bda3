/*
 * Checks the engine's main-thread scheduling: continuations and posted work wait in a queue until
 * a frame runs them, faults of unawaited tasks go to the log, and game time follows the clock's
 * scale. The harness drives frames by hand, so a test decides when queued work runs. Small
 * components record what they see in OnFrame, and a counting context shows whether work slipped
 * out to a foreign one.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.Threading;

namespace Engine.Tests.Threading;

[Collection(EngineStateCollection.Name)]
public sealed class MainThreadTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Awaiter : Component
    {
        public List<(int Thread, int Frame, bool InFrame)> Resumes { get; } = new();

        public bool InFrame { get; private set; }

        public async Task AwaitBackgroundWork()
        {
            // The sleep and the delay finish away from the main thread, so both resumes depend on
            // the engine's context to come back to it.
            await Task.Run(() => Thread.Sleep(5));
            Resumes.Add((Environment.CurrentManagedThreadId, Engine.Timing.GameTime.FrameCount, InsideFrame));
            await Task.Delay(5);
            Resumes.Add((Environment.CurrentManagedThreadId, Engine.Timing.GameTime.FrameCount, InsideFrame));
        }

        public static bool InsideFrame => SynchronizationContext.Current is MainThreadContext;
    }

    [Fact]
    public void Awaits_resume_on_the_main_thread_inside_a_frame()
    {
        var awaiter = new GameObject("awaiter").AddComponent<Awaiter>();
        harness.Step();
        // The thread that steps the harness is the engine's main thread here.
        var mainThread = Environment.CurrentManagedThreadId;

        harness.RunUntilComplete(awaiter.AwaitBackgroundWork());

        Assert.Equal(2, awaiter.Resumes.Count);
        Assert.All(awaiter.Resumes, r => Assert.Equal(mainThread, r.Thread));
        Assert.All(awaiter.Resumes, r => Assert.True(r.InFrame));
        // The delay starts inside one frame and its continuation is queued for a later one, hence
        // the strictly greater frame number.
        Assert.True(awaiter.Resumes[1].Frame > awaiter.Resumes[0].Frame);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_and_a_yield_loop_checks_once_per_frame()
    {
        var ran = 0;
        var poster = new Thread(() => MainThread.Post(() => ran++));
        poster.Start();
        // Joining first proves that the post has already happened, so the 0 below means queued and
        // not merely late.
        poster.Join();
        Assert.Equal(0, ran);
        harness.Step();
        Assert.Equal(1, ran);

        var checks = 0;
        async Task Poll()
        {
            while (checks < 3)
            {
                checks++;
                await Task.Yield();
            }
        }

        // The call makes check 1 at once and each step adds one, so two steps give 3. The third
        // yield is then still pending, and RunUntilComplete lets the loop see the limit and end.
        var polling = Poll();
        harness.Step();
        harness.Step();
        Assert.Equal(3, checks);
        harness.RunUntilComplete(polling);
    }

    [Fact]
    public void Faults_of_forgotten_tasks_and_async_void_handlers_are_logged_not_fatal()
    {
        using var log = EngineLog.Capture();
        async Task FailLater()
        {
            await Task.Yield();
            throw new InvalidOperationException("forgotten fault");
        }

        // An async void method returns no task to forget; its exception is raised on the context
        // that was current when it started, which here must log it.
        async void Handler()
        {
            await Task.Yield();
            throw new InvalidOperationException("handler fault");
        }

        // Handlers run inside frames (a button press arrives in the input phase), so fire it from a frame step.
        var trigger = new GameObject("trigger").AddComponent<OnceInFrame>();
        trigger.Action = () =>
        {
            FailLater().Forget("reward claim");
            Handler();
        };
        // The first frame fires the action; the yielded continuations that throw need further
        // frames.
        harness.StepFrames(3);

        Assert.True(log.Contains("reward claim failed", LogLevel.Error));
        Assert.True(log.Contains("handler fault", LogLevel.Error), string.Join("\n", log.Messages));
    }

    [Fact]
    public void Started_work_resumes_through_the_engine_queue_even_when_started_under_another_context_and_its_faults_are_logged()
    {
        using var log = EngineLog.Capture();
        var foreign = new CountingContext();
        var finished = false;
        async Task Work()
        {
            await Task.Yield();
            await Task.Run(() => Thread.Sleep(2));
            finished = true;
        }

        async Task FailAfterAFrame()
        {
            await Task.Yield();
            throw new InvalidOperationException("late fault");
        }

        // A test runner (or any host) may have its own context current between frames; work started there is still
        // the engine's, so nothing of it may wait in the other context once the engine stops.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            MainThread.Start(Work, "the work");
            MainThread.Start(FailAfterAFrame, "the late claim");
            // This throws before any await, so its error is in the log as soon as Start returns,
            // whereas the late one needs frames.
            MainThread.Start(() => throw new InvalidOperationException("early fault"), "the early claim");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Assert.Equal(0, foreign.Posts);
        // An async void method announces itself to the current context through OperationStarted,
        // so 0 shows that none was started under the foreign one.
        Assert.Equal(0, foreign.Operations);
        Assert.True(log.Contains("the early claim failed", LogLevel.Error));
        harness.RunUntil(() => finished && log.Contains("the late claim failed", LogLevel.Error), "the work to finish and the late fault to be logged");
        Assert.Equal(0, foreign.Posts);
    }

    private sealed class CountingContext : SynchronizationContext
    {
        public int Posts;
        public int Operations;

        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref Posts);
            base.Post(d, state);
        }

        public override void OperationStarted() => Interlocked.Increment(ref Operations);
    }

    [Fact]
    public void Game_time_is_exactly_zero_in_the_first_frame_and_time_scale_freezes_only_scaled_time()
    {
        var seen = new List<double>();
        var probe = new GameObject("probe").AddComponent<TimeProbe>();
        probe.Seen = seen;

        harness.Step(0.5f);
        harness.Step(0.5f);
        harness.Clock.TimeScale = 0f;
        harness.Step(0.5f);

        // Scaled time starts at 0, gains 0.5 in the second frame and nothing in the third at scale
        // 0. Real time counts both later frames: 0.5 + 0.5 = 1.0.
        Assert.Equal(new[] { 0.0, 0.5, 0.5 }, seen);
        Assert.Equal(1.0, harness.Clock.RealtimeSinceStartup, 6);
        Assert.Equal(0f, harness.Clock.DeltaTime);
        Assert.Equal(0.5f, harness.Clock.UnscaledDeltaTime);
    }

    private sealed class OnceInFrame : Component
    {
        public Action? Action;

        protected override void OnFrame()
        {
            Action?.Invoke();
            // Cleared after the first call, so later frames do not start the failing work again.
            Action = null;
        }
    }

    private sealed class TimeProbe : Component
    {
        public List<double> Seen = new();

        protected override void OnFrame() => Seen.Add(Engine.Timing.GameTime.TimeAsDouble);
    }
}
