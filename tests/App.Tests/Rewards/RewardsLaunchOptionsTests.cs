/*
 * Checks the two halves of opening a rewards window from the command line: the set of names the
 * launcher knows, and how the argument parser treats names and flags.
 */
using App.RewardsScene;

namespace App.Tests.Rewards;

public sealed class RewardsLaunchOptionsTests
{
    // Every window name the commands of the rewards pages (docs/rewards-*.md) use has an opening routine; nothing else is taken.
    [Fact]
    public void The_launcher_opens_exactly_the_documented_windows() =>
        Assert.Equal(
            ["chest", "earn-more", "exchange", "featured-games", "lock-sats", "login", "offerwall", "overview", "payout", "poll", "profile", "referral", "spin-wheel", "streak", "survey"],
            RewardsWindowLauncher.Names.Order(StringComparer.Ordinal));

    /// <summary>
    /// An unknown name such as "wallet" gives null, yet the self-test flag after it still counts. A
    /// trailing --rewards-open without a value also gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rewards-open", "survey" }, "survey", false, false)]
    [InlineData(new[] { "--consent", "accept", "--rewards-open", "spin-wheel", "--rewards-spin" }, "spin-wheel", false, true)]
    [InlineData(new[] { "--rewards-open", "wallet", "--rewards-self-test" }, null, true, false)]
    [InlineData(new[] { "--rewards-open" }, null, false, false)]
    public void Only_a_known_window_name_is_taken(string[] args, string? open, bool selfTest, bool spin)
    {
        var options = RewardsLaunchOptions.Parse(args);

        // Comparing one tuple checks all three options together.
        Assert.Equal((open, selfTest, spin), (options.OpenWindow, options.SelfTest, options.Spin));
    }
}
