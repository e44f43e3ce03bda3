using Rewards.Tests.Core.Fakes;
using Rudevuz.Privacy;

namespace Rewards.Tests.Zbd;

/// <summary>
/// ZBD's analytics carry the device's identifiers: they reach ZBD only under the player's analytics consent, what
/// is sent before the answer waits for it, and a no drops it.
/// </summary>
public sealed class ZbdAnalyticsConsentTests : ZbdTest
{
    [Theory]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Granted, 3)]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Denied, 0)]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Denied, 0)]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Granted, 1)]
    public void Events_reach_zbd_only_under_the_analytics_consent(ConsentStatus before, ConsentStatus answer, int expected)
    {
        Consent = new AnalyticsConsent(before);
        Analytics.SendAnalytics("sdk_init", null, null, null, 200, true);
        Analytics.SendAnalytics("sdk_create_rewards_user", null, null, null, 200, true);
        Harness.StepFrames(5);
        Assert.Empty(AnalyticsEvents);

        Consent.Answer(answer);
        Analytics.SendAnalytics("progress", "progress", null, null, 200, true);
        if (expected > 0)
        {
            WaitForEvents(expected);
        }

        // A refused event is dropped before any request starts, so a few frames show all there will be. Each event
        // travels on its own, so their order of arrival is not theirs.
        Harness.StepFrames(5);
        var names = AnalyticsEvents.Select(e => (string?)e["name"]).Order().ToArray();
        Assert.Equal(expected == 3 ? ["progress", "sdk_create_rewards_user", "sdk_init"] : expected == 1 ? ["progress"] : [], names);
    }
}
