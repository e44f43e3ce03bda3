using Engine.Devices;

namespace Rudevuz.CrossPromo.Android;

/// <summary>
/// The store click: fires the click URLs (unless the ad was clicked before), then opens the direct link, the
/// store page found behind the redirects, the ad's store URL, the store details page or the installed game.
/// Only https links are opened, and store links only when they lead to a store.
/// </summary>
public sealed class ClickTargetAndroid : ClickTarget
{
    public override int Priority => 100;

    public override bool MatchStoreUrl(string url) => StoreLinks.IsGooglePlayPage(url);

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        try
        {
            await base.ExecuteClick(adUnit, adInfo);
            var storeUrl = string.Empty;
            if (!adInfo.AlreadyClicked)
            {
                storeUrl = await FireAll(adInfo.Clicks);

                // Should opening fail below, the next target gets the same click: the tracker has already counted it.
                adInfo.AlreadyClicked = true;
            }

            if (!string.IsNullOrEmpty(adInfo.DirectClickLink))
            {
                OpenWebPage(adInfo.DirectClickLink);
            }
            else if (!string.IsNullOrEmpty(storeUrl))
            {
                AndroidStore.OpenStore(adInfo.VendorBundleId, storeUrl, false);
            }
            else if (!string.IsNullOrEmpty(adInfo.StoreUrl))
            {
                OpenStoreUrl(adInfo.StoreUrl);
            }
            else if (!adInfo.IsInstalled)
            {
                AndroidStore.OpenStore(adInfo);
            }
            else
            {
                AndroidStore.OpenAppDirectly(adInfo.BundleId);
            }

            return true;
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Could not execute target on Android due to exception: {0}", exception.Message);
            return false;
        }
    }

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> trackingEndpoints)
    {
        try
        {
            await base.ExecuteClick(adUnit, adInfo, appId, trackingEndpoints);
            var storeUrl = await FireAll(trackingEndpoints);
            if (!string.IsNullOrEmpty(storeUrl))
            {
                AndroidStore.OpenStore(adInfo.VendorBundleId, storeUrl, false);
            }
            else
            {
                AndroidStore.OpenStore(appId, adInfo.VendorBundleId, adInfo.UtmSource);
            }

            return true;
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[CP] Could not execute target on Android due to exception: {0}", exception.Message);
            return false;
        }
    }

    /// <summary>Fires every URL in order; the first store page found is the one kept.</summary>
    private async Task<string> FireAll(IEnumerable<string> urls)
    {
        var storeUrl = string.Empty;
        foreach (var url in urls)
        {
            var found = await HandleRedirectClickEvent(url);
            if (string.IsNullOrEmpty(storeUrl) && !string.IsNullOrEmpty(found))
            {
                storeUrl = found;
            }
        }

        return storeUrl;
    }

    private static void OpenWebPage(string url)
    {
        if (!StoreLinks.IsSafeWebUrl(url))
        {
            throw new ArgumentException("Refused to open a link that is not https: " + url);
        }

        Device.OpenUrl(url);
    }

    private static void OpenStoreUrl(string url)
    {
        if (!StoreLinks.IsStoreLink(url))
        {
            throw new ArgumentException("Refused to open a store link that leads to no store: " + url);
        }

        Device.OpenUrl(url);
    }
}
