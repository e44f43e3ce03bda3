/*
 * Runs the same kind of argument list through DeveloperDoors.Admit as a developer build and as a
 * player build. The flag is passed in, so both cases are checked within one test build.
 */
namespace App.Tests;

/// <summary>Which command-line flags a build takes: a developer build all, a player build none of the developer doors.</summary>
public sealed class DeveloperDoorsTests
{
    [Fact]
    public void A_developer_build_keeps_its_doors()
    {
        var admitted = DeveloperDoors.Admit(["--tester", "--frames", "5", "--bot"], developerBuild: true);

        Assert.Equal(["--tester", "--frames", "5", "--bot"], admitted);
        Assert.True(DeveloperDoors.InThisBuild, "the tests run a Debug build, which is a developer build");
    }

    [Fact]
    public void A_player_build_drops_every_developer_flag_and_keeps_the_rest()
    {
        using var capture = Engine.Logging.EngineLog.Capture();

        var admitted = DeveloperDoors.Admit(["--tester", "--consent", "accept", "--developer", "--bot", "--bot", "--rewards-self-test", "--frames", "5"], developerBuild: false);

        Assert.Equal(["--consent", "accept", "--frames", "5"], admitted);
        // One message per dropped occurrence, not per distinct flag: --tester, --developer, --bot
        // twice and --rewards-self-test are checked against the four expected here.
        Assert.Equal(4, capture.Entries.Count(entry => entry.Message.Contains("is not in this build", StringComparison.Ordinal)));
    }
}
