using Engine.Android;
using Platform.LevelPlay;
using Rudevuz.Advertisements.LevelPlay;
using Rudevuz.Advertisements.UserJourney.LevelPlay.Android;

namespace Framework.Tests.Advertisements;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of AdSettings, IronSourceAdQuality.
[Collection(ProcessStateCollection.Name)]
public sealed class AdQualityBridgeTests : IDisposable
{
    public AdQualityBridgeTests()
    {
        IronSourceAdQuality.Reset();
        AdSettings.Reset();
    }

    public void Dispose()
    {
        IronSourceAdQuality.Reset();
        AdSettings.Reset();
    }

    [Fact]
    public void The_user_journey_starts_the_ad_quality_sdk_with_a_configuration_naming_the_user_and_forwards_later_ids()
    {
        var journey = new AndroidLevelPlayUserJourneyService();
        journey.ChangeUserId("before-start");

        journey.StartUserJourney("app-key-1");
        journey.ChangeUserId("player-2");

        Assert.Equal(["initialize(app-key-1, before-start)", "changeUserId(player-2)"], IronSourceAdQuality.Instance.Journal);
        Assert.Equal(("app-key-1", "player-2"), (IronSourceAdQuality.Instance.AppKey, IronSourceAdQuality.Instance.UserId));
    }

    [Fact]
    public void Without_the_sdk_on_the_device_the_journey_logs_and_goes_on()
    {
        using var capture = Engine.Logging.EngineLog.Capture();
        AndroidBridge.Unregister(IronSourceAdQuality.ClassName);
        var journey = new AndroidLevelPlayUserJourneyService();

        journey.StartUserJourney("app-key-1");

        Assert.Empty(IronSourceAdQuality.Instance.Journal);
        Assert.True(capture.Contains("[LevelPlayUserJourney] The ad-quality SDK could not start"));
    }

    [Fact]
    public void Consent_sets_no_limited_data_use_for_the_meta_network_and_a_missing_class_is_logged()
    {
        using var capture = Engine.Logging.EngineLog.Capture();

        LevelPlayUtils.SetFacebookCcpa();
        AndroidBridge.Unregister(AdSettings.ClassName);
        LevelPlayUtils.SetFacebookCcpa();

        Assert.Equal(1, AdSettings.DataProcessingOptionsCalls);
        Assert.Empty(AdSettings.LastOptions!);
        Assert.True(capture.Contains("[IronSourceProvider] Exception in SetFacebookCcpa "));
    }
}
