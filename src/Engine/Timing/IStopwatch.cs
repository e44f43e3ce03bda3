namespace Engine.Timing;

/// <summary>A millisecond stopwatch for real-time budgets within a frame.</summary>
public interface IStopwatch
{
    long ElapsedMilliseconds { get; }

    void Restart();
}
