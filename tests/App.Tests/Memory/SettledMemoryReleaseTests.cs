using App.Memory;
using Engine.Logging;

namespace App.Tests.Memory;

/// <summary>
/// What the start left behind is given back once, a few seconds after the first frame on a clock the test moves:
/// not during the start's frames (whose pictures are still being drawn for the first time), and never again.
/// </summary>
public sealed class SettledMemoryReleaseTests
{
    [Fact]
    public void The_pictures_and_the_heap_are_given_back_once_the_delay_after_the_first_frame_has_passed()
    {
        var now = TimeSpan.FromSeconds(40);
        var steps = new List<string>();
        var release = new SettledMemoryRelease(TimeSpan.FromSeconds(5), () => now, () =>
        {
            steps.Add("pictures");
            return 3L * 1024 * 1024 / 2;
        }, () => steps.Add("collect"));
        using var log = EngineLog.Capture();

        // Counted from the first frame's end, not from when the release was made (a slow start takes its time).
        foreach (var seconds in new[] { 40, 41, 44.9 })
        {
            now = TimeSpan.FromSeconds(seconds);
            release.Poll();
        }

        Assert.Empty(steps);
        Assert.False(release.Done);

        now = TimeSpan.FromSeconds(45);
        release.Poll();
        now = TimeSpan.FromMinutes(10);
        release.Poll();

        Assert.True(release.Done);
        Assert.Equal(["pictures", "collect"], steps);
        Assert.Single(log.Messages, m => m.StartsWith("[Memory] The start has settled: 1.5 MiB of pictures' pixels let go", StringComparison.Ordinal));
    }

    [Fact]
    public void The_c_heaps_are_trimmed_at_the_release_and_then_once_an_interval_not_every_frame()
    {
        var now = TimeSpan.FromSeconds(40);
        var steps = new List<string>();
        var release = new SettledMemoryRelease(
            TimeSpan.FromSeconds(5), () => now, () => 0, () => steps.Add("collect"), () => steps.Add("trim"), TimeSpan.FromMinutes(1));

        // Frames of an idle minute and more after the release: the first trim comes with it, the next a minute later.
        foreach (var seconds in new[] { 40, 44.9, 45, 45.1, 80, 104.9, 105, 105.5, 164.9, 165, 400 })
        {
            now = TimeSpan.FromSeconds(seconds);
            release.Poll();
        }

        Assert.Equal(["collect", "trim", "trim", "trim", "trim"], steps);
    }
}
