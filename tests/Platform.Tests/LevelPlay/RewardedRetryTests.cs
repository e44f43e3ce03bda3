using System.Globalization;
using Engine.Testing;
using Platform.LevelPlay;

namespace Platform.Tests.LevelPlay;

/// <summary>
/// The desktop mediation's automatic rewarded loading after a no-fill: it asks again on its own, waiting longer
/// after each failure in a row up to a ceiling, on the engine's clock (the tests step frames, nothing waits).
/// </summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of LevelPlayStandIn.
[Collection(ProcessStateCollection.Name)]
public sealed class RewardedRetryTests : IDisposable
{
    private const float Frame = 0.25f;
    private readonly EngineHarness harness = new();
    private readonly LevelPlayStandIn sdk = LevelPlayStandIn.Reset();

    public RewardedRetryTests() => sdk.DrawAds = false;

    public void Dispose()
    {
        LevelPlayStandIn.Reset();
        harness.Dispose();
    }

    [Theory]
    [InlineData(1, new[] { 2.0 })]
    [InlineData(3, new[] { 2.0, 4.0, 8.0 })]
    public void After_scripted_no_fills_the_video_becomes_available_again_without_a_manual_load(int noFills, double[] waits)
    {
        sdk.Script(LevelPlayFormat.Rewarded, Enumerable.Repeat(LevelPlayOutcome.NoFill(), noFills).ToArray());
        var available = 0;
        sdk.RewardedEvents.onAdAvailableEvent += _ => available++;

        sdk.init("app-key");
        harness.StepUntil(() => available > 0, maxFrames: 4 * 600, delta: Frame);

        Assert.True(sdk.isRewardedVideoAvailable());
        Assert.Equal(1, available);
        Assert.Equal(noFills, sdk.Journal.Count(e => e == "rewardedLoadFailed"));
        Assert.Equal(waits, RetryWaits());
        Assert.DoesNotContain("loadRewardedVideo", sdk.Journal);
    }

    [Fact]
    public void A_network_that_never_fills_is_asked_again_ever_more_slowly_up_to_the_ceiling()
    {
        sdk.DefaultOutcome = LevelPlayOutcome.NoFill();

        sdk.init("app-key");
        harness.StepSeconds(600, Frame);

        var waits = RetryWaits();
        Assert.Equal(new[] { 2.0, 4.0, 8.0, 16.0, 32.0, 64.0 }, waits.Take(6));
        Assert.All(waits.Skip(6), wait => Assert.Equal(sdk.RewardedRetryMaxDelaySeconds, wait));
        // Ten minutes at one ask per 64 s at most after the first six: about fifteen asks, not one per frame.
        Assert.InRange(waits.Length, 12, 16);
        Assert.False(sdk.isRewardedVideoAvailable());
    }

    [Fact]
    public void A_fill_starts_the_backoff_over_and_manual_loading_leaves_retries_to_the_app()
    {
        sdk.Script(LevelPlayFormat.Rewarded, LevelPlayOutcome.NoFill(), LevelPlayOutcome.NoFill(), LevelPlayOutcome.Fill());
        sdk.init("app-key");
        harness.StepUntil(sdk.isRewardedVideoAvailable, maxFrames: 4 * 600, delta: Frame);

        sdk.Script(LevelPlayFormat.Rewarded, LevelPlayOutcome.NoFill());
        sdk.showRewardedVideo("level_end");
        harness.Step(Frame);
        sdk.CloseAd();
        harness.StepUntil(sdk.isRewardedVideoAvailable, maxFrames: 4 * 600, delta: Frame);
        Assert.Equal(new[] { 2.0, 4.0, 2.0 }, RetryWaits());

        sdk.setManualLoadRewardedVideo(true);
        sdk.Script(LevelPlayFormat.Rewarded, LevelPlayOutcome.NoFill());
        sdk.showRewardedVideo("level_end");
        harness.Step(Frame);
        sdk.CloseAd();
        sdk.loadRewardedVideo();
        harness.StepSeconds(120, Frame);

        Assert.Equal(new[] { 2.0, 4.0, 2.0 }, RetryWaits());
        Assert.False(sdk.isRewardedVideoAvailable());
    }

    private double[] RetryWaits() => sdk.Journal
        .Where(e => e.StartsWith("rewardedRetryIn(", StringComparison.Ordinal))
        .Select(e => double.Parse(e["rewardedRetryIn(".Length..^1], CultureInfo.InvariantCulture))
        .ToArray();
}
