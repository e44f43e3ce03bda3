using Engine.Devices;

namespace Rudevuz.CrossPromo;

/// <summary>The fallback click: fires the click URLs to the end of their chains and opens the game's https web page.</summary>
public sealed class ClickTargetWeb : ClickTarget
{
    public override int Priority => 99;

    public override bool MatchStoreUrl(string url) => false;

    public override async Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        if (!adInfo.AlreadyClicked)
        {
            foreach (var url in adInfo.Clicks)
            {
                await HandleRedirectClickEvent(url);
            }
        }

        if (!string.IsNullOrEmpty(adInfo.WebUrl))
        {
            if (StoreLinks.IsSafeWebUrl(adInfo.WebUrl))
            {
                Device.OpenUrl(adInfo.WebUrl);
            }
            else
            {
                Log.Warning($"[CP] Refused to open a web link that is not https: {adInfo.WebUrl}");
            }
        }

        return await base.ExecuteClick(adUnit, adInfo);
    }

    /// <summary>Split creatives have no web page per game: the click is only announced.</summary>
    public override Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> trackingEndpoints) =>
        base.ExecuteClick(adUnit, adInfo, appId, trackingEndpoints);
}
