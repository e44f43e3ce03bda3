using Engine.Logging;
using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>Opens store pages, store deep links and installed games through the cross-promotion library's store.</summary>
public static class AndroidStore
{
    /// <summary>The running app's own package name, passed with deep links.</summary>
    public static string OwnPackageName { get; set; } = "com.rudevuz.idlerewards";

    private static CrossPromoStoreStandIn Store => CrossPromoStoreStandIn.Agent;

    public static void OpenStore(IAdInfo adInfo) => OpenStore(adInfo.BundleId, adInfo.VendorBundleId, adInfo.UtmSource);

    public static void OpenStore(string bundleId, string vendorBundleId, string? utmSource)
    {
        Log.InfoFormat("[CP] Opening using store details {0}", bundleId);
        Store.Open(vendorBundleId, StoreLinks.GetStoreLink(bundleId, vendorBundleId, utmSource));
    }

    /// <summary>Opens a store deep link found behind the tracking redirects; anything but a store link is refused.</summary>
    public static void OpenStore(string vendorBundleId, string deeplink, bool overlayMode)
    {
        if (!StoreLinks.IsStoreLink(deeplink))
        {
            throw new ArgumentException("Refused to open a store deep link that leads to no store: " + deeplink);
        }

        Log.InfoFormat("[CP] Opening using deeplink {0}", deeplink);
        Store.OpenDeeplinkWithIntent(vendorBundleId, deeplink, overlayMode, OwnPackageName);
    }

    public static void OpenAppDirectly(string bundleId) => Store.OpenAppDirectly(bundleId);
}
