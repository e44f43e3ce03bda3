using Rewards.Tests.Core.Fakes;
using Rudevuz.Privacy;

namespace Rewards.Tests.ZBD_Login;

/// <summary>
/// ZBD's analytics carry the device's identifiers: they reach ZBD only under the player's analytics consent, what
/// is sent before the answer waits for it, and a no drops it.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdAnalyticsConsentTests : ZbdTest
{
    [Theory]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Granted, new[] { "marker", "progress", "sdk_create_rewards_user", "sdk_init" })]
    [InlineData(ConsentStatus.Unknown, ConsentStatus.Denied, new[] { "marker" })]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Denied, new[] { "marker" })]
    [InlineData(ConsentStatus.Denied, ConsentStatus.Granted, new[] { "marker", "progress" })]
    public void Events_reach_zbd_only_under_the_analytics_consent(ConsentStatus before, ConsentStatus answer, string[] expected)
    {
        Consent = new AnalyticsConsent(before);
        Analytics.SendAnalytics("sdk_init", null, null, null, 200, true);
        Analytics.SendAnalytics("sdk_create_rewards_user", null, null, null, 200, true);
        Consent.Answer(answer);
        Analytics.SendAnalytics("progress", "progress", null, null, 200, true);

        // A later yes lets a marker through: what was refused before it was dropped before any request started, so
        // once the marker is in, everything that will ever arrive is. Each event travels on its own, so their order
        // of arrival is not theirs.
        Consent.Answer(ConsentStatus.Granted);
        Analytics.SendAnalytics("marker", null, null, null, 200, true);
        Harness.WaitUntil(() => AnalyticsEvents.Count >= expected.Length && AnalyticsEvents.Any(e => (string?)e["name"] == "marker"));
        Harness.StepFrames(5);

        Assert.Equal(expected, AnalyticsEvents.Select(e => (string?)e["name"]).Order());
    }
}
