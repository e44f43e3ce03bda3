using App.Diagnostics;
using Engine.Logging;

namespace App.Tests.Diagnostics;

/// <summary>
/// The allocation report a player's build writes with `--report-allocations`: one line per whole interval with the
/// rate over that interval (not since the start), the resident size and the managed heap's figures at that moment, on a
/// clock the test moves.
/// </summary>
public sealed class AllocationRateReportTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    [Fact]
    public void Each_whole_minute_logs_the_rate_of_that_minute_the_resident_size_and_the_managed_heap()
    {
        var now = TimeSpan.FromSeconds(5);
        var allocated = 1_000_000L;
        var resident = 150L * 1024 * 1024;
        var heap = new ManagedHeapFigures(HeapBytes: 30L * 1024 * 1024, FragmentedBytes: 20L * 1024 * 1024, CommittedBytes: 40L * 1024 * 1024);
        var report = new AllocationRateReport(Minute, () => now, () => allocated, () => resident, () => heap);
        using var log = EngineLog.Capture();

        // Frames within the first minute write nothing, however much they allocate.
        foreach (var seconds in new[] { 6, 30, 64.9 })
        {
            now = TimeSpan.FromSeconds(seconds);
            allocated += 600_000;
            report.Poll();
        }

        Assert.Empty(Lines(log));

        // 1.8 MB more over the first whole minute: 30,000 bytes per second.
        now = TimeSpan.FromSeconds(65);
        report.Poll();
        report.Poll();

        // The second minute is measured from the first line, at a lower rate and a larger resident size; the heap's
        // figures are those of that moment, not the first line's.
        now = TimeSpan.FromSeconds(125);
        allocated += 60;
        resident = 199L * 1024 * 1024;
        heap = new ManagedHeapFigures(HeapBytes: 12L * 1024 * 1024, FragmentedBytes: 1024 * 1024 / 2, CommittedBytes: 16L * 1024 * 1024);
        report.Poll();

        Assert.Equal(
            [
                "allocated 30000 bytes per second over the last 60 s; resident size 157286400 bytes (150.0 MiB); managed heap 31457280 bytes (30.0 MiB, 20.0 MiB of it free gaps), committed 41943040 bytes (40.0 MiB)",
                "allocated 1 bytes per second over the last 60 s; resident size 208666624 bytes (199.0 MiB); managed heap 12582912 bytes (12.0 MiB, 0.5 MiB of it free gaps), committed 16777216 bytes (16.0 MiB)",
            ],
            Lines(log));
    }

    [Theory]
    [InlineData(new[] { "--report-allocations" }, 60)]
    [InlineData(new[] { "--report-allocations", "5", "--headless" }, 5)]
    [InlineData(new[] { "--headless", "--report-allocations", "0" }, 60)]
    [InlineData(new[] { "--report-allocations", "--frames", "30" }, 60)]
    [InlineData(new[] { "--headless" }, null)]
    public void The_switch_takes_an_optional_interval_in_seconds(string[] args, int? seconds)
    {
        var options = LaunchOptions.Parse(args);

        Assert.Equal(seconds is { } s ? TimeSpan.FromSeconds(s) : null, options.ReportAllocationsEvery);
        Assert.Equal(args.Contains("--frames") ? 30 : null, options.Frames);
    }

    private static List<string> Lines(LogCapture log) =>
        log.Entries.Select(e => e.Message).Where(m => m.StartsWith("allocated ", StringComparison.Ordinal)).ToList();
}
