using Engine.Devices;
using Engine.Imaging;
using SolvaneWeb3SDK.Core.Util;

namespace Web3_SDK.Modules.ReferralSystem;

/// <summary>
/// Pictures of other players (the referrer, referred players). Their addresses are set by those players, so only
/// http and https addresses are fetched, through the shared image downloader with its size cap and time-out.
/// </summary>
internal static class ReferralPictures
{
    public static async Task<Texture2D?> Download(string? url)
    {
        if (!Device.TryParseWebUrl(url, out var checkedUrl))
        {
            return null;
        }

        var image = await ImageDownloader.DownloadIconImage(checkedUrl.AbsoluteUri);
        return image?.texture is { IsPlaceholder: false } texture ? texture : null;
    }
}
