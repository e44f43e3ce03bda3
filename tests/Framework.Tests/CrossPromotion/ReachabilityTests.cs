using Engine.Net;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ReachabilityTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public void Dispose()
    {
        NetworkStatus.InternetReachability = InternetReachability.ReachableViaLocalAreaNetwork;
        bed.Dispose();
    }

    [Theory]
    [InlineData(InternetReachability.ReachableViaLocalAreaNetwork, "default")]
    [InlineData(InternetReachability.ReachableViaCarrierDataNetwork, "default")]
    [InlineData(InternetReachability.NotReachable, "offline")]
    public void Without_internet_reachability_an_ad_comes_from_the_offline_queue(InternetReachability reachability, string placement)
    {
        var cached = bed.Entry(AdUnit.Interstitial, 1, page: true);
        cached.targetPlacement = "offline";
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true), cached);
        NetworkStatus.InternetReachability = reachability;

        Assert.Equal(reachability == InternetReachability.NotReachable, NetworkHandler.IsNetworkNotReachable);
        var ad = bed.Service.GetAd(AdUnit.Interstitial, "default");

        Assert.Equal(placement, ad!.DisplayedAdInfo.PlacementIdentifier);
    }
}
