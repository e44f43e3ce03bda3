using System.Reflection;
using Engine.Logging;
using Platform.LevelPlay;
using SolvaneWeb3SDK.Advertisements.LevelPlay;

namespace Rewards.Tests.AdvertisementsLevelPlay;

/// <summary>How a rewarded video shown for the rewards hub ends, and that it leaves nothing attached to the SDK.</summary>
// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RewardedVideoShowTests : IDisposable
{
    private static readonly string[] ShowEvents = ["onAdRewardedEvent", "onAdShowFailedEvent", "onAdClosedEvent"];
    private readonly TimeSpan originalTimeout = LevelPlayAdvertisementsProvider.RewardedVideoTimeout;
    private readonly FacadeBed bed = new();

    public RewardedVideoShowTests()
    {
        bed.Start();
        LevelPlayAdvertisementsProvider.RewardedVideoTimeout = TimeSpan.FromSeconds(5);
    }

    public void Dispose()
    {
        LevelPlayAdvertisementsProvider.RewardedVideoTimeout = originalTimeout;
        bed.Dispose();
    }

    [Theory]
    [InlineData("rewarded after its countdown", 0.5, false, true)]
    [InlineData("failing to show", 0.5, true, false)]
    [InlineData("never heard of again", 1000, false, false)]
    public void A_show_ends_once_and_detaches_all_three_handlers(string what, double countdown, bool showFails, bool expected)
    {
        bed.Sdk.RewardCountdownSeconds = countdown;
        if (showFails)
        {
            bed.Sdk.Script(LevelPlayFormat.Rewarded, LevelPlayOutcome.ShowFailure());
        }

        bed.Until(bed.Sdk.isRewardedVideoAvailable);
        var before = ShowEvents.Select(HandlerCount).ToArray();

        var shown = bed.Harness.RunUntilComplete(new LevelPlayAdvertisementsProvider().ShowRewardedVideo("hub"), delta: 0.05f);

        Assert.Equal(expected, shown);
        Assert.Equal(countdown > 100, bed.Log.Contains("[LevelPlayAdvertisementsProvider] rewarded video timed out", LogLevel.Warning));
        Assert.True(before.SequenceEqual(ShowEvents.Select(HandlerCount)), what + ": the show left handlers on the SDK's events");
    }

    private int HandlerCount(string eventName) =>
        ((Delegate?)typeof(LevelPlayRewardedEvents).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(bed.Sdk.RewardedEvents))?.GetInvocationList().Length ?? 0;
}
