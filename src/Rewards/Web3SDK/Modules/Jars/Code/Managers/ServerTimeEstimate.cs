using System.Globalization;
using Engine.Timing;

namespace SolvaneWeb3SDK.LockSats.Managers;

/// <summary>
/// The server's now as the client can tell it: the time of the server's last answer plus the real time since, as
/// the frame loop counts it. The device's clock is not read once an answer came, so a clock set ahead on the device
/// never makes a jar look released. Before any answer it is the device's clock.
/// </summary>
public sealed class ServerTimeEstimate
{
    private DateTimeOffset? serverAtSync;
    private double realtimeAtSync;

    public bool Synced => serverAtSync is not null;

    public DateTimeOffset Now => serverAtSync is { } server
        ? server.AddSeconds(Math.Max(0d, GameTime.RealtimeSinceStartup - realtimeAtSync))
        : new DateTimeOffset(GameTime.UtcNow, TimeSpan.Zero);

    /// <summary>Takes the server's time of an answer just received; text that does not read as a date-time is ignored.</summary>
    public void Sync(string? serverTime)
    {
        if (DateTimeOffset.TryParse(serverTime, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var server))
        {
            serverAtSync = server;
            realtimeAtSync = GameTime.RealtimeSinceStartup;
        }
    }
}
