/*
 * Reads the machine's UTC time afresh on each call.
 */
namespace Engine.Timing;

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
