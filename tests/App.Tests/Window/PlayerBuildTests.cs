using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// A player's build has no developer doors: the published Release program refuses the tester overlay, the developer
/// tools, the balancing bot and the rewards self-test, each with one line, and plays on as a player's game.
/// </summary>
public sealed class PlayerBuildTests : IClassFixture<PublishedPlayerBuild>
{
    private readonly PublishedPlayerBuild build;
    private readonly ITestOutputHelper output;

    public PlayerBuildTests(PublishedPlayerBuild build, ITestOutputHelper output)
    {
        this.build = build;
        this.output = output;
    }

    [Theory]
    [InlineData("--tester")]
    [InlineData("--developer")]
    [InlineData("--bot")]
    [InlineData("--rewards-self-test")]
    public void The_published_build_refuses_a_developer_flag(string flag)
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: neither a display nor xvfb-run (Debian: xvfb, as .ci/run installs).");
            return;
        }

        Assert.True(build.PublishExitCode == 0, build.PublishOutput);

        var (exitCode, log) = AppProcess.RunBuild(build.ProgramPath, new Dictionary<string, string>(), "--headless", "--consent", "accept", "--frames", "60", flag);

        output.WriteLine(log);
        Assert.Equal(0, exitCode);
        Assert.Single(log.Split('\n'), line => line.Contains(flag + " is not in this build", StringComparison.Ordinal));
        // The self-test would end the program after its own lines; the player's game ran its frames instead.
        Assert.DoesNotContain("[Rewards self-test]", log, StringComparison.Ordinal);
        Assert.Contains("frame 60 at", log, StringComparison.Ordinal);
    }
}
