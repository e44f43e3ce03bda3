using System.Globalization;
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Advertisements_LevelPlay.API;
using Rudevuz.Advertisements;
using SolvaneWeb3SDK.Core.Interfaces;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The hub's rewarded-video button: when it is offered, how often it looks again, and the claim's plain text.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of CountingAdTracker.
[Collection(ProcessStateCollection.Name)]
public sealed class RewardedVideoButtonTests : IDisposable
{
    private readonly HubWindowBed bed = new(s => s.iAdTracker.lastSelectedScriptName = nameof(CountingAdTracker));

    public RewardedVideoButtonTests() => CountingAdTracker.Reset();

    [Fact]
    public void Without_an_ad_the_button_stays_off_and_one_check_runs_every_three_seconds_however_often_the_hub_opens()
    {
        for (var i = 0; i < 4; i++)
        {
            bed.Window.UpdateRVButton();
            bed.Harness.StepFrames(20);
        }

        Assert.False(bed.Data.rvButton!.Interactable);
        var asked = CountingAdTracker.Checks;
        bed.Harness.StepSeconds(9.1);

        Assert.Equal(asked + 3, CountingAdTracker.Checks);
        CountingAdTracker.Available = true;
        bed.Harness.StepSeconds(3.1);
        Assert.True(bed.Data.rvButton.Interactable);
        Assert.Equal(1, bed.Data.rvButton.OnClick.Count);

        // Once offered, nothing looks again until the hub is shown again.
        var offered = CountingAdTracker.Checks;
        bed.Harness.StepSeconds(6.1);
        Assert.Equal(offered, CountingAdTracker.Checks);
    }

    [Fact]
    public void The_claim_carries_the_UTC_second_the_ad_type_and_the_package_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dotted.DateTimeFormat.TimeSeparator = ".";
        dotted.DateTimeFormat.DateSeparator = "/";
        CultureInfo.CurrentCulture = dotted;
        try
        {
            var text = OverviewWindow.BuildRewardedVideoPayload(new DateTime(2025, 3, 1, 14, 5, 9, 400, DateTimeKind.Utc));

            Assert.Equal("{\"timestamp\":\"2025-03-01T14:05:09Z\",\"adType\":\"rv\",\"gameId\":\"" + Engine.App.ApplicationInfo.Identifier + "\"}", text);
            Assert.NotNull(JsonNode.Parse(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    public void Dispose() => bed.Dispose();

    /// <summary>An ad tracker that counts how often it is asked whether a video is ready.</summary>
    public sealed class CountingAdTracker : IAdTracker
    {
        public static int Checks { get; private set; }

        public static bool Available { get; set; }

        public bool isInitialized => true;

        public static void Reset()
        {
            Checks = 0;
            Available = false;
        }

        public void Initialize()
        {
        }

        public void HookAdEvents()
        {
        }

        public bool isRewardedVideoAvailable()
        {
            Checks++;
            return Available;
        }

        public Task<bool> ShowRewardedVideo(string placementName) => Task.FromResult(false);

        public void SendAdEvent(AdvertisementsAPI.AdType adType, IAdResult adResult)
        {
        }
    }
}
