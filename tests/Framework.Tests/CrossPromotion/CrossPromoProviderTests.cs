/*
 * Checks the states that the ad providers report while an ad is missing, when one arrives and when
 * the framework shuts down. ServiceLookup is a static member of a generic base class, so each
 * result type has its own copy: the constructor points both at this bed, and Dispose puts the Core
 * lookup back. The tests start Core first, then move time by stepping the harness, which lets a
 * waiting prepare go on.
 */
using Rudevuz.Advertisements;
using Rudevuz.Advertisements.CrossPromoProvider;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class CrossPromoProviderTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public CrossPromoProviderTests()
    {
        CrossPromoProviderBase<IInterstitialAdResult>.ServiceLookup = () => bed.Service;
        CrossPromoProviderBase<IBannerAdResult>.ServiceLookup = () => bed.Service;
    }

    public void Dispose()
    {
        CrossPromoProviderBase<IInterstitialAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
        CrossPromoProviderBase<IBannerAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
        bed.Dispose();
    }

    [Fact]
    public void A_framework_shutdown_ends_a_waiting_prepare_and_leaves_it_preparing()
    {
        Assert.True(bed.Bed.StartCore());
        var provider = new CrossPromoInterstitialProvider();
        provider.Prepare("default");
        bed.Bed.Harness.StepSeconds(1.2);
        Assert.Equal(AdState.Preparing, provider.State);

        // Shutdown cancels the wait, but the waiting code notices it when time moves on, hence the
        // step before the log is read. The state stays Preparing and does not turn into a failure.
        Core.Deinitialize();
        bed.Bed.Harness.StepSeconds(1.2);

        Assert.True(bed.Bed.Logged("[CrossPromoInterstitialProvider:WaitForAdReady] Cancellation requested"));
        Assert.Equal(AdState.Preparing, provider.State);

        // Ads that arrive later do not wake a cancelled wait.
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        bed.Bed.Harness.StepSeconds(1.2);
        Assert.Equal(AdState.Preparing, provider.State);
    }

    [Fact]
    public void A_waiting_prepare_turns_ready_once_an_ad_arrives_and_a_second_prepare_starts_no_second_wait()
    {
        Assert.True(bed.Bed.StartCore());
        var provider = new CrossPromoInterstitialProvider();
        provider.Prepare("default");
        // The first prepare is still waiting for an ad, so this call finds its task and logs that
        // instead of starting another.
        provider.Prepare("default");
        Assert.True(bed.Bed.Logged("Wait for Ad task was not null (still waiting)."));

        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        bed.Bed.Harness.StepSeconds(1.2);

        Assert.Equal(AdState.Ready, provider.State);
    }

    [Fact]
    public void A_banner_show_without_an_ad_ends_as_failed_and_is_not_reported_showing()
    {
        Assert.True(bed.Bed.StartCore());
        var provider = new CrossPromoBannerProvider();
        var states = new List<AdState>();
        provider.StateChanged = states.Add;

        provider.Show("default");

        // No step is needed before this check, since the failure is reported during Show itself.
        // Comparing the whole list also rules out a Showing state before it.
        Assert.Equal([AdState.ShowFailed], states);
        Assert.False(provider.CurrentResult.WasSuccess);
    }
}
