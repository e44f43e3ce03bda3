using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The program as a developer starts it on a fresh machine: the rewards hub and its earn-more window against the
/// local back end, each with no error line in the log from the start through the sign-in and the frames after it
/// until the program is asked to stop.
/// </summary>
public sealed class ProgramRunErrorLineTests
{
    // The sign-in talks to the program's own back end on loopback; a program that has not signed in after this
    // long, while it goes on drawing frames, never will.
    private static readonly TimeSpan SignInCeiling = TimeSpan.FromMinutes(10);

    private readonly ITestOutputHelper output;

    public ProgramRunErrorLineTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("overview")]
    [InlineData("earn-more")]
    public void A_rewards_window_opened_at_start_logs_no_error_line(string window)
    {
        if (XvfbDisplay.ServerPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb is not installed (Debian: xvfb, as .ci/run installs).");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("error-line-").FullName;
        try
        {
            using var display = XvfbDisplay.Start(1280, 1024);

            // A run with a frame count logs its progress; it is stopped long before the count is reached.
            using var program = WindowedProgram.Start(display.Name, folder, "--consent", "accept", "--rewards-open", window, "--frames", "1000000");
            int exitCode;
            try
            {
                // However long the start-up sign-in takes, the window then runs on for at least 600 frames (two
                // progress lines after the next one) loading what it shows, before the program is asked to stop.
                program.WaitFor("[UNIVERSAL LOGIN] GetCurrentUser: True", 0, "the start-up sign-in", SignInCeiling);
                for (var line = 1; line <= 3; line++)
                {
                    program.WaitFor("frame ", program.Mark, $"progress line {line} after the sign-in");
                }

                exitCode = program.Stop();
            }
            finally
            {
                output.WriteLine(program.Log);
            }

            Assert.Equal(0, exitCode);
            Assert.DoesNotContain(program.Log.Split('\n'), line => line.Contains("[error]", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
