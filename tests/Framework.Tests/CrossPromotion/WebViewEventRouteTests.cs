/*
 * Checks that an event passed to the static InterstitialController.HandleAdEvent reaches its
 * showing ad only while the interstitial controller is initialised. The test delivers an entry,
 * shows the ad, then sends "hidden" once after Deinitialize and once after Initialize, stepping
 * the harness after each.
 */
using Platform.CrossPromotion;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WebViewEventRouteTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_web_views_events_reach_their_ad_only_while_the_units_controller_is_initialised()
    {
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        var ad = Assert.IsType<Interstitial>(bed.Service.GetAd(AdUnit.Interstitial));
        ad.Show();
        bed.Until(() => ad.IsShowing);
        Assert.Equal(36, ad.AdId.Length);
        // The journal proves that a listener was registered for the interstitial web view; the
        // events below are sent by direct calls.
        Assert.Contains(CrossPromoWebViewStandIn.Agent.Journal.Calls("SetAdEventListener"), call => Equals(call.Args[0], WebViewKind.Interstitial));

        bed.Service.GetAdUnitController(AdUnit.Interstitial).Deinitialize();
        // This event only leaves a log line. The ad keeps its id through the controller's restart,
        // so the same id hides it below.
        InterstitialController.HandleAdEvent(ad.AdId, "hidden", string.Empty);
        bed.Bed.Harness.Step(3);

        Assert.True(ad.IsShowing);
        Assert.True(bed.Bed.Capture.Contains("[CP] Interstitial event received, but the controller is not set!"));
        bed.Service.GetAdUnitController(AdUnit.Interstitial).Initialize();
        InterstitialController.HandleAdEvent(ad.AdId, "hidden", string.Empty);
        bed.Bed.Harness.Step(3);
        Assert.False(ad.IsShowing);
    }
}
