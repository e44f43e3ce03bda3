using System.Diagnostics;

namespace Rudevuz.CrossPromo;

/// <summary>The clock and the pauses of the cross-promotion retry windows; tests put a manual one in its place.</summary>
public class RetryTiming
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public static RetryTiming Real { get; } = new();

    /// <summary>Time since an arbitrary start; only differences are read.</summary>
    public virtual TimeSpan Now => clock.Elapsed;

    public virtual Task Delay(TimeSpan delay) => Task.Delay(delay);
}
