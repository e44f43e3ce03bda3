/*
 * Runs the built program as a child process in a temporary home folder and checks its log for the
 * start-up report. xUnit makes a new instance for each test case, so every run begins with an
 * empty home, which Dispose deletes afterwards. The two generated patterns turn report lines into
 * named numbers that the first test compares with each other. The other tests look for fixed
 * phrases, or for the absence of the report's tag.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>`--report-startup` and what a start leaves for the next one, in the window and headless.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed partial class StartupReportTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string home = Directory.CreateTempSubdirectory("startup-report-home-").FullName;

    public StartupReportTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_logs_its_first_frame_once_in_start_order_then_the_steady_frames_and_keeps_a_jit_profile_for_the_next_start(bool headless)
    {
        // Only the windowed case needs a display. Without one the test returns early, which xUnit
        // counts as a pass, so the message is the only trace.
        if (!headless && !AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        // The steady line covers 30 frames after the first, 31 in all, so a run of 40 is long
        // enough to log it.
        string[] arguments = ["--report-startup", "--frames", "40", "--consent", "accept"];
        var (exitCode, log) = AppProcess.RunIn(home, headless ? [.. arguments, "--headless"] : arguments);
        Assert.True(exitCode == 0, "the run ended cleanly. Log:\n" + log);

        // Single fails on no match and on a second one, which is what proves the line is logged
        // once.
        var report = Assert.Single(StartupLine().Matches(log));
        var at = (string group) => double.Parse(report.Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.True(at("frame") > 0d, report.Value);
        // The moments are whole milliseconds, so two close ones can be equal; hence <= and not <.
        Assert.True(at("code") <= at("window") && at("window") <= at("loop") && at("loop") <= at("shown"), "the moments come in start order: " + report.Value);

        var steady = Assert.Single(SteadyLine().Matches(log));
        // Compares the two figures only with each other, so a slow machine cannot fail it.
        Assert.True(double.Parse(steady.Groups["median"].Value, CultureInfo.InvariantCulture) <= double.Parse(steady.Groups["longest"].Value, CultureInfo.InvariantCulture), steady.Value);

        // The home folder started empty, so a profile found here was written by this run.
        var profile = new FileInfo(Path.Combine(home, ".config", "com.rudevuz.idlerewards", "jit", "startup.jitprofile"));
        Assert.True(profile.Exists && profile.Length > 0, "the start left its JIT profile in the app data folder");
    }

    [Fact]
    public void The_main_thread_opens_the_window_first_while_workers_register_the_modules_and_start_the_back_end()
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var (exitCode, log) = AppProcess.RunIn(home, "--report-startup", "--frames", "3", "--consent", "accept");
        Assert.True(exitCode == 0, "the run ended cleanly. Log:\n" + log);

        var mainThread = Assert.Single(log.Split('\n'), l => l.Contains("[Startup] main thread", StringComparison.Ordinal));
        var otherThreads = Assert.Single(log.Split('\n'), l => l.Contains("[Startup] other threads", StringComparison.Ordinal));
        var opened = mainThread.IndexOf("window and graphics context opened", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing phrase, so this also proves that the phrase is there.
        Assert.True(opened > 0, mainThread);
        foreach (var later in new[] { "waited for the program modules", "engine runtime and framework installed", "waited for the back end", "scene composed", "first scene loaded" })
        {
            // A missing phrase gives -1, which is never past the window's position, so absence
            // fails as well as wrong order.
            Assert.True(mainThread.IndexOf(later, StringComparison.Ordinal) > opened, $"'{later}' comes after the window opened: {mainThread}");
        }

        Assert.DoesNotContain("program modules registered", mainThread, StringComparison.Ordinal);
        Assert.Contains("program modules registered (worker)", otherThreads, StringComparison.Ordinal);
        Assert.Contains("development back end started (worker)", otherThreads, StringComparison.Ordinal);
        Assert.Single(log.Split('\n'), l => l.Contains("[Startup] first frame's phases: input", StringComparison.Ordinal) && l.Contains("present", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_flag_no_start_line_is_logged()
    {
        var (exitCode, log) = AppProcess.RunIn(home, "--headless", "--frames", "3", "--consent", "accept");

        // Checked first because a run that died early would also have no report lines.
        Assert.True(exitCode == 0, "the run ended cleanly. Log:\n" + log);
        Assert.DoesNotContain("[Startup]", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The wording must match the program's log text exactly; a changed word there makes the first
    /// test find no match.
    /// </summary>
    [GeneratedRegex(@"\[Startup\] first frame (?<frame>[0-9.]+) ms, [0-9]+ methods compiled on the main thread in it; from process start: program code (?<code>[0-9]+) ms, window open (?<window>[0-9]+) ms, scene loaded and frame loop (?<loop>[0-9]+) ms, first frame shown (?<shown>[0-9]+) ms")]
    private static partial Regex StartupLine();

    [GeneratedRegex(@"\[Startup\] the 30 frames after it: median (?<median>[0-9.]+) ms, longest (?<longest>[0-9.]+) ms")]
    private static partial Regex SteadyLine();
}
