namespace Engine.Timing;

/// <summary>
/// The runtime's clocks, advanced once per frame by the loop. Scaled time follows <see cref="TimeScale"/>;
/// unscaled time, the wall clock and stopwatches do not.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    public IWallClock WallClock { get; set; } = new SystemWallClock();

    /// <summary>Makes the stopwatches handed out by <see cref="CreateStopwatch"/>; tests replace it.</summary>
    public Func<IStopwatch> StopwatchFactory { get; set; } = static () => new SystemStopwatch();

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>Scaled game time since start; it reads exactly 0 during the first frame.</summary>
    public double Time { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public IStopwatch CreateStopwatch() => StopwatchFactory();

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        if (FrameCount > 1)
        {
            Time += DeltaTime;
            RealtimeSinceStartup += unscaledDelta;
        }
    }
}
