using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Logging;

namespace App.Diagnostics;

/// <summary>
/// `--report-allocations [SECONDS]`: once an interval (a minute unless SECONDS is given) the program logs how many
/// bytes the whole process allocated per second over that interval, its resident size and the managed heap's share of
/// it (the heap's span, its free gaps and what the collector has committed), so a player's build can be measured as it
/// runs and its resident size told apart, without a profiler attached. Checked at the end of each frame on the main
/// thread: the check itself is one clock read and allocates nothing, only the line once an interval does.
/// </summary>
public sealed class AllocationRateReport
{
    public const string Flag = "--report-allocations";

    public static readonly TimeSpan DefaultInterval = TimeSpan.FromMinutes(1);

    private readonly TimeSpan interval;
    private readonly Func<TimeSpan> clock;
    private readonly Func<long> allocatedBytes;
    private readonly Func<long> residentBytes;
    private readonly Func<ManagedHeapFigures> managedHeap;
    private readonly Action poll;
    private TimeSpan windowStart;
    private long allocatedAtWindowStart;

    /// <param name="interval">How long each measured window lasts.</param>
    /// <param name="clock">Time since any fixed moment (a test passes its own).</param>
    /// <param name="allocatedBytes">Bytes the process has allocated so far.</param>
    /// <param name="residentBytes">The process's resident size in bytes now.</param>
    /// <param name="managedHeap">The collector's figures of the managed heap now.</param>
    public AllocationRateReport(TimeSpan interval, Func<TimeSpan> clock, Func<long> allocatedBytes, Func<long> residentBytes, Func<ManagedHeapFigures> managedHeap)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        this.interval = interval;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.allocatedBytes = allocatedBytes ?? throw new ArgumentNullException(nameof(allocatedBytes));
        this.residentBytes = residentBytes ?? throw new ArgumentNullException(nameof(residentBytes));
        this.managedHeap = managedHeap ?? throw new ArgumentNullException(nameof(managedHeap));
        poll = Poll;
        windowStart = clock();
        allocatedAtWindowStart = allocatedBytes();
    }

    /// <summary>The report of this process: its own allocation count, working set, collector figures and a monotonic clock.</summary>
    public static AllocationRateReport ForThisProcess(TimeSpan interval)
    {
        var started = Stopwatch.StartNew();
        return new AllocationRateReport(interval, () => started.Elapsed, static () => GC.GetTotalAllocatedBytes(precise: true), static () => Environment.WorkingSet, ManagedHeapFigures.OfThisProcess);
    }

    /// <summary>Checks the interval at the end of every frame of <paramref name="runtime"/>.</summary>
    public void Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.EndOfFrame += poll;
    }

    /// <summary>Writes the line when a whole interval has passed since the last one (or the start).</summary>
    public void Poll()
    {
        var now = clock();
        var elapsed = now - windowStart;
        if (elapsed < interval)
        {
            return;
        }

        var allocated = allocatedBytes();
        var perSecond = (long)Math.Round((allocated - allocatedAtWindowStart) / elapsed.TotalSeconds);
        var resident = residentBytes();
        var heap = managedHeap();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"allocated {perSecond} bytes per second over the last {elapsed.TotalSeconds:F0} s; resident size {resident} bytes ({Mebibytes(resident):F1} MiB); managed heap {heap.HeapBytes} bytes ({Mebibytes(heap.HeapBytes):F1} MiB, {Mebibytes(heap.FragmentedBytes):F1} MiB of it free gaps), committed {heap.CommittedBytes} bytes ({Mebibytes(heap.CommittedBytes):F1} MiB)"));
        windowStart = now;
        allocatedAtWindowStart = allocated;
    }

    private static double Mebibytes(long bytes) => bytes / (1024d * 1024d);
}
