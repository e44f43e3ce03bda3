using Engine.Core;

namespace Engine.Timing;

/// <summary>The current runtime's clocks, for game code that has no runtime at hand.</summary>
public static class GameTime
{
    private static readonly Clock Idle = new();

    private static Clock Clock => EngineRuntime.Current?.Clock ?? Idle;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled game time since start; exactly 0 during the first frame.</summary>
    public static float Time => (float)Clock.Time;

    public static double TimeAsDouble => Clock.Time;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static DateTime UtcNow => Clock.WallClock.UtcNow;

    public static IStopwatch CreateStopwatch() => Clock.CreateStopwatch();
}
