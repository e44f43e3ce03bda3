using SolvaneWeb3SDK.Core.Util;

namespace Web3_SDK.Modules.Offerwall;

public sealed partial class OfferwallOffer
{
    /// <summary>
    /// Shows the offer's icon: the one already loaded for this offer, else the download (WebP files through
    /// <see cref="WebPConverter"/> first), else the default icon. A load that ends after the item was bound to
    /// another offer is dropped, so an item never shows another offer's icon.
    /// </summary>
    public async Task LoadImageFromUrlAsync(string? url)
    {
        if (cachedTexture is not null)
        {
            Show(cachedTexture);
            return;
        }

        if (string.IsNullOrEmpty(url))
        {
            Show(defaultTexture);
            return;
        }

        var boundTo = data;
        if (url.EndsWith(".webp", StringComparison.OrdinalIgnoreCase))
        {
            var placeholder = await WebPConverter.ConvertWebPToTexture(url);
            if (!StillShows(boundTo))
            {
                return;
            }

            if (placeholder is not null)
            {
                cachedTexture = placeholder;
                Show(placeholder);
                return;
            }
        }

        var image = await ImageDownloader.DownloadIconImage(url, null, true);
        if (!StillShows(boundTo))
        {
            return;
        }

        if (image?.texture is { } texture)
        {
            cachedTexture = texture;
            Show(texture);
        }
        else
        {
            Show(defaultTexture);
        }
    }

    private bool StillShows(OfferData? offer) => !IsDestroyed && ReferenceEquals(offer, data);

    private void Show(Engine.Imaging.Texture2D? texture)
    {
        if (icon is not null && !icon.IsDestroyed)
        {
            icon.Texture = texture;
        }
    }
}
