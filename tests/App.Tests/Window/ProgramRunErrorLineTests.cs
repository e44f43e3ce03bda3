using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The program as a developer starts it on a fresh machine: the rewards hub and its earn-more window against the
/// local back end, each with no error line in the log.
/// </summary>
public sealed class ProgramRunErrorLineTests
{
    private readonly ITestOutputHelper output;

    public ProgramRunErrorLineTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("overview")]
    [InlineData("earn-more")]
    public void A_rewards_window_opened_at_start_logs_no_error_line(string window)
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var (exitCode, log) = AppProcess.Run("--consent", "accept", "--rewards-open", window, "--frames", "900");
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.Contains("[UNIVERSAL LOGIN] GetCurrentUser: True", log);
        Assert.DoesNotContain(log.Split('\n'), line => line.Contains("[error]", StringComparison.Ordinal));
    }
}
