using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// `--report-allocations` in the running program: its window, its rewards layer and its own back end running, the
/// log gets the allocation rate and resident size once an interval (here every second instead of every minute).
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
            try
            {
                // However long the start takes: once frames are drawn, a report is due every second, and two that
                // have not come within the shared ceiling never will.
                var drawing = program.Mark;
                program.WaitFor("frame ", 0, "the first progress line");
                lines.Add(program.WaitFor("allocated ", drawing, "the first allocation report", Engine.Testing.WaitCeiling.Time));
                lines.Add(program.WaitFor("allocated ", program.Mark, "the second allocation report", Engine.Testing.WaitCeiling.Time));
                Assert.Equal(0, program.Stop());
            }
            finally
            {
                output.WriteLine(program.Log);
            }

            foreach (var line in lines)
            {
                var match = ReportLine().Match(line);
                Assert.True(match.Success, "not a report line: " + line);
                Assert.True(long.Parse(match.Groups["rate"].Value, CultureInfo.InvariantCulture) > 0, line);

                // A .NET program with a window is never below a few MiB resident, nor a terabyte.
                var resident = long.Parse(match.Groups["resident"].Value, CultureInfo.InvariantCulture);
                Assert.InRange(resident, 8L << 20, 1L << 40);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"allocated (?<rate>\d+) bytes per second over the last \d+ s; resident size (?<resident>\d+) bytes \(\d+\.\d MiB\)")]
    private static partial Regex ReportLine();
}
