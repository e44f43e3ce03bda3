namespace Rudevuz.CrossPromo;

/// <summary>
/// Interactive icons: one live <see cref="InteractiveIcons.InteractiveIcon"/> per promoted game at a time; an icon
/// destroyed lets its game be handed out again.
/// </summary>
public sealed class InteractiveIconsController(CrossPromoService service) : AdUnitControllerBase(service)
{
    private readonly Dictionary<string, InteractiveIcons.InteractiveIcon> icons = new(StringComparer.Ordinal);

    public override AdUnit SupportedAdUnit => AdUnit.InteractiveIcon;

    /// <summary>The icons handed out and not yet destroyed.</summary>
    public int LiveIconCount => icons.Count;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || FindQueue(placement) is not { } queue || queue.GetNextReadyQueueElement(false, true) is not { } ad)
        {
            return null;
        }

        var firstId = ad.internalIdentifier;
        // Each ad of the queue is looked at once at most, however the queue hands them out.
        for (var looked = 0; looked < queue.Size; looked++)
        {
            if (!icons.Values.Any(icon => icon.DisplayedAdInfo.PromotedAppId == ad.internalIdentifier))
            {
                var icon = new InteractiveIcons.InteractiveIcon(Service, this, ad.localContentAssetUrl ?? string.Empty, DisplayedAdInfo.FromAdData(ad, placement));
                icons[icon.Id] = icon;
                Log.InfoFormat("[CP] Add icon id to icons. Id: {0} Uri: {1}.", icon.Id, icon.Asset);
                queue.Advance();
                Log.InfoFormat("[CP] Created interactive icon ad with content at index {0} out of {1}.", ad.ContentIndex + 1, ad.contents.Count);
                return icon;
            }

            queue.Advance();
            if (queue.GetNextReadyQueueElement(false, true) is not { } next || next.internalIdentifier == firstId)
            {
                return null;
            }

            ad = next;
        }

        return null;
    }

    internal void OnAdUnloaded(string adId)
    {
        Log.InfoFormat("[CP] Icon with id {0} has been unloaded.", adId);
        icons.Remove(adId);
    }
}
