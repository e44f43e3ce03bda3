using Engine.App;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;

namespace Engine.Testing;

/// <summary>
/// A fresh engine runtime for a test: build objects with <c>new GameObject(...)</c>, then step frames with a given
/// delta, move the wall clock, and raise focus loss and quit. Each harness has its own empty persistent data
/// folder and preference store (written at quit). Disposing it ends the runtime and deletes the folder. The
/// runtime, its folders, preferences and shared assets belong to the flow that made the harness, so harnesses of
/// tests running side by side do not meet.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    private readonly SynchronizationContext? previousContext;

    public EngineHarness()
    {
        previousContext = SynchronizationContext.Current;
        Runtime = new EngineRuntime();
        WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Stopwatch = new ManualStopwatch();
        Runtime.Clock.WallClock = WallClock;
        Runtime.Clock.StopwatchFactory = () => Stopwatch;
        Runtime.InstallOnCurrentThread();
        DataFolder = Path.Combine(Path.GetTempPath(), "engine-harness", Guid.NewGuid().ToString("N"));
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = DataFolder, TemporaryCachePath = Path.Combine(DataFolder, "cache") });
        Prefs.Reload();
        Resources.UnloadAll();
        Bundles.AssetBundle.UnloadAll();
    }

    /// <summary>This harness's persistent data folder (<see cref="ApplicationInfo.PersistentDataPath"/>).</summary>
    public string DataFolder { get; }

    public EngineRuntime Runtime { get; }

    /// <summary>The runtime's registry: a test registers its stand-ins here; they go when the harness ends.</summary>
    public Services.ServiceRegistry Services => Runtime.Services;

    public Scene Scene => Runtime.Scene;

    public Clock Clock => Runtime.Clock;

    public ManualWallClock WallClock { get; }

    /// <summary>The stopwatch every <see cref="GameTime.CreateStopwatch"/> call hands out; it moves only when told.</summary>
    public ManualStopwatch Stopwatch { get; }

    public void Step(float delta = DefaultDelta) => Runtime.Step(delta);

    public void StepFrames(int frames, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(delta);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds, float delta = DefaultDelta)
    {
        var frames = (int)Math.Ceiling((seconds / delta) - 1e-9);
        StepFrames(frames, delta);
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10000, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Runtime.Step(delta);
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Steps frames, sleeping 1 ms between them, until the task ends (for real I/O such as loopback HTTP).</summary>
    public void RunUntilComplete(Task task, int timeoutMs = WaitCeiling.Milliseconds, float delta = DefaultDelta)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!task.IsCompleted)
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException($"The task did not complete within {timeoutMs} ms.");
            }

            Runtime.Step(delta);
            if (!task.IsCompleted)
            {
                Thread.Sleep(1);
            }
        }

        // One more frame lets continuations queued by the completion run.
        Runtime.Step(delta);
    }

    public T RunUntilComplete<T>(Task<T> task, int timeoutMs = WaitCeiling.Milliseconds, float delta = DefaultDelta)
    {
        RunUntilComplete((Task)task, timeoutMs, delta);
        return task.GetAwaiter().GetResult();
    }

    public void LoseFocus() => Runtime.SetFocus(false);

    public void GainFocus() => Runtime.SetFocus(true);

    public void Quit() => Runtime.Quit();

    public void Dispose()
    {
        // The folders, preferences and shared assets were the runtime's and end with it; the process's stay as
        // they are for whatever runs beside this test.
        Runtime.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Bundles.AssetBundle.UnloadAll();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file still open by the test; the system's temp cleaner takes the folder later.
        }
    }
}
