namespace Engine.Timing;

/// <summary>A wall clock that only moves when told to; for tests of saves, offline time and daily rewards.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    private DateTime now = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public DateTime UtcNow => now;

    public void Set(DateTime utc) => now = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => now += by;
}
