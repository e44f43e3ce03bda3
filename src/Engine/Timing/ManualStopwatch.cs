namespace Engine.Timing;

/// <summary>A stopwatch that moves only when told to; tests use it to spend a frame's real-time budget.</summary>
public sealed class ManualStopwatch : IStopwatch
{
    public long ElapsedMilliseconds { get; private set; }

    public void Restart() => ElapsedMilliseconds = 0;

    public void Advance(long milliseconds) => ElapsedMilliseconds += milliseconds;
}
