using System.Globalization;
using LocalBackend.Data;

namespace LocalBackend;

/// <summary>
/// The server's notion of now and of "today" (UTC days, "yyyy-MM-dd"). Development builds can move it forward so
/// day-based rules (the daily streak, daily limits) can be exercised; the offset is stored, so it survives a restart.
/// </summary>
public sealed class ServerClock
{
    private readonly Database database;
    private long offsetSeconds;

    public ServerClock(Database database)
    {
        this.database = database;
        var stored = database.Read(sql => sql.Scalar<string>("SELECT value FROM meta WHERE key = 'clockOffsetSeconds'"));
        offsetSeconds = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public DateTimeOffset Now => DateTimeOffset.UtcNow.AddSeconds(Interlocked.Read(ref offsetSeconds));

    public string Today => Day(Now);

    public TimeSpan Offset => TimeSpan.FromSeconds(Interlocked.Read(ref offsetSeconds));

    public static string Day(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Stamp(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    public string NowStamp => Stamp(Now);

    /// <summary>Moves the clock by <paramref name="by"/> (development only; never backwards past real time).</summary>
    public void Advance(TimeSpan by)
    {
        var next = Math.Max(0, Interlocked.Read(ref offsetSeconds) + (long)by.TotalSeconds);
        database.Write(sql => sql.Execute(
            "INSERT INTO meta (key, value) VALUES ('clockOffsetSeconds', $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$v", next.ToString(CultureInfo.InvariantCulture))));
        Interlocked.Exchange(ref offsetSeconds, next);
    }
}
