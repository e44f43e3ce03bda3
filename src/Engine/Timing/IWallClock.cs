namespace Engine.Timing;

/// <summary>The calendar clock in UTC; replaced by a manual clock in tests.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
