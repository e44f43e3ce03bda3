using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The README's picture of the wheel turning, taken by the program itself: however long the sign-in and the back
/// end's replies take on this machine, `--rewards-spin` with `--screenshot` writes the frame the wheel has turned for
/// a moment in, and the run ends there, long before its frame bound and before any prize shows.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SpinPictureWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int FrameBound = 20000;

    private readonly string folder = Directory.CreateTempSubdirectory("spin-picture-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_spin_picture_is_taken_while_the_wheel_turns()
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var path = Path.Combine(folder, "spinning.png");
        var (exitCode, log) = AppProcess.Run("--consent", "accept", "--no-ads", "--rewards-open", "spin-wheel", "--rewards-spin", "--frames", FrameBound.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path);
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.True(File.Exists(path), "the picture was written");
        var moment = log.IndexOf("[Rewards] Picture moment: the wheel turns.", StringComparison.Ordinal);
        var written = log.IndexOf("Screenshot written to " + path, StringComparison.Ordinal);
        Assert.True(moment >= 0, "the picture waited for the wheel to turn");
        Assert.True(written > moment, "the picture was written at that moment");
        Assert.DoesNotContain($"frame {FrameBound} of {FrameBound}", log, StringComparison.Ordinal);
    }
}
