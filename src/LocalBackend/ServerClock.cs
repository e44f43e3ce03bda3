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
        Refresh();
    }

    public DateTimeOffset Now => DateTimeOffset.UtcNow.AddSeconds(Interlocked.Read(ref offsetSeconds));

    public string Today => Day(Now);

    public TimeSpan Offset => TimeSpan.FromSeconds(Interlocked.Read(ref offsetSeconds));

    public static string Day(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Stamp(DateTimeOffset moment) => moment.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    public string NowStamp => Stamp(Now);

    /// <summary>Reads the stored offset again (another instance over the same database may have moved it).</summary>
    public void Refresh() => Interlocked.Exchange(ref offsetSeconds, database.Read(Stored));

    /// <summary>
    /// Moves the clock by <paramref name="by"/> (development only; never backwards past real time). The move adds to
    /// the stored offset in one transaction, so moves made through different instances all count.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        var next = database.Write(sql =>
        {
            var moved = Math.Max(0, Stored(sql) + (long)by.TotalSeconds);
            sql.Execute(
                "INSERT INTO meta (key, value) VALUES ('clockOffsetSeconds', $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
                ("$v", moved.ToString(CultureInfo.InvariantCulture)));
            return moved;
        });
        Interlocked.Exchange(ref offsetSeconds, next);
    }

    private static long Stored(Sql sql) =>
        long.TryParse(sql.Scalar<string>("SELECT value FROM meta WHERE key = 'clockOffsetSeconds'"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;
}
