/*
 * Measures real elapsed milliseconds with the platform's stopwatch, already running from
 * construction, so no Restart is needed first.
 */
using System.Diagnostics;

namespace Engine.Timing;

public sealed class SystemStopwatch : IStopwatch
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public long ElapsedMilliseconds => stopwatch.ElapsedMilliseconds;

    public void Restart() => stopwatch.Restart();
}
