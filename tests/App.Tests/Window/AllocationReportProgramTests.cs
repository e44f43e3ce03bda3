using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// `--report-allocations` in the running program: its window, its rewards layer and its own back end running, the
/// log gets the allocation rate, the resident size and the managed heap's figures once an interval (here every second
/// instead of every minute).
/// </summary>
public sealed partial class AllocationReportProgramTests
{
    private readonly ITestOutputHelper output;

    public AllocationReportProgramTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_running_program_logs_its_allocation_rate_and_resident_size_each_interval()
    {
        if (XvfbDisplay.ServerPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (Debian: xvfb, as .ci/run installs).");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("allocation-report-").FullName;
        try
        {
            using var display = XvfbDisplay.Start(1280, 1024);
            using var program = WindowedProgram.Start(display.Name, folder, "--consent", "accept", "--report-allocations", "1", "--frames", "1000000");
            var lines = new List<string>();
            var settled = string.Empty;
            try
            {
                // However long the start takes: once frames are drawn, a report is due every second, and two that
                // have not come within the shared ceiling never will.
                var drawing = program.Mark;
                program.WaitFor("frame ", 0, "the first progress line");
                lines.Add(program.WaitFor("allocated ", drawing, "the first allocation report", Engine.Testing.WaitCeiling.Time));
                lines.Add(program.WaitFor("allocated ", program.Mark, "the second allocation report", Engine.Testing.WaitCeiling.Time));
                // A few seconds into the game the pictures decoded for its start, nearly all for screens not showing,
                // are let go (those drawn are on the graphics card).
                settled = program.WaitFor("[Memory] The start has settled: ", drawing, "the settled release", Engine.Testing.WaitCeiling.Time);
                Assert.Equal(0, program.Stop());
            }
            finally
            {
                output.WriteLine(program.Log);
            }

            var letGo = SettledLine().Match(settled);
            Assert.True(letGo.Success, "not a settled release line: " + settled);
            Assert.True(double.Parse(letGo.Groups["released"].Value, CultureInfo.InvariantCulture) > 1, settled);

            foreach (var line in lines)
            {
                var match = ReportLine().Match(line);
                Assert.True(match.Success, "not a report line: " + line);
                Assert.True(long.Parse(match.Groups["rate"].Value, CultureInfo.InvariantCulture) > 0, line);

                // A .NET program with a window is never below a few MiB resident, nor a terabyte.
                var resident = long.Parse(match.Groups["resident"].Value, CultureInfo.InvariantCulture);
                Assert.InRange(resident, 8L << 20, 1L << 40);

                // The collector has run by the first report (the start allocates far more than a first budget), and
                // its heap is a part of what is resident, its free gaps a part of the heap.
                var heap = HeapFigures().Match(line);
                Assert.True(heap.Success, "no managed heap figures: " + line);
                var heapBytes = long.Parse(heap.Groups["heap"].Value, CultureInfo.InvariantCulture);
                Assert.InRange(heapBytes, 1, resident);
                Assert.InRange(double.Parse(heap.Groups["gaps"].Value, CultureInfo.InvariantCulture), 0, heapBytes / (1024d * 1024d) + 0.05);
                Assert.True(long.Parse(heap.Groups["committed"].Value, CultureInfo.InvariantCulture) > 0, line);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"allocated (?<rate>\d+) bytes per second over the last \d+ s; resident size (?<resident>\d+) bytes \(\d+\.\d MiB\)")]
    private static partial Regex ReportLine();

    [GeneratedRegex(@"; managed heap (?<heap>\d+) bytes \(\d+\.\d MiB, (?<gaps>\d+\.\d) MiB of it free gaps\), committed (?<committed>\d+) bytes \(\d+\.\d MiB\)$")]
    private static partial Regex HeapFigures();

    [GeneratedRegex(@"The start has settled: (?<released>\d+\.\d) MiB of pictures' pixels let go")]
    private static partial Regex SettledLine();
}
