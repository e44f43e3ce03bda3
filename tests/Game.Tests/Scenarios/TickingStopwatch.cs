using Engine.Timing;

namespace Game.Tests.Scenarios;

/// <summary>A stopwatch on which every reading costs a fixed number of milliseconds: work that checks it once per step spends a frame's budget in a known number of steps.</summary>
public sealed class TickingStopwatch(long millisecondsPerReading) : IStopwatch
{
    private long elapsed;

    public long ElapsedMilliseconds
    {
        get
        {
            var reading = elapsed;
            elapsed += millisecondsPerReading;
            return reading;
        }
    }

    public void Restart() => elapsed = 0;
}
