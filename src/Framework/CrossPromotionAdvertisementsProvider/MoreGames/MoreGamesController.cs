using Rudevuz.Advertisements;
using Rudevuz.Advertisements.Events;

namespace Rudevuz.CrossPromo.AdvertisementsProvider.MoreGames;

/// <summary>
/// The More Games unit: while an interstitial or rewarded video is on screen the More Games page steps aside, and
/// it comes back with the same placement once that ad has finished.
/// </summary>
public sealed class MoreGamesController : AdUnitController<IMoreGamesAdResult>, ICrossPromoMoreGamesController,
    IAdEventHandler<FullscreenAdHiddenEvent>, IAdEventHandler<FullscreenAdShownEvent>
{
    private bool wasShown;

    public void OnAdEvent(FullscreenAdHiddenEvent adEvent)
    {
        if (wasShown)
        {
            Show(currentPlacement ?? DefaultPlacement);
        }
    }

    public void OnAdEvent(FullscreenAdShownEvent adEvent)
    {
        wasShown = State == AdState.Showing;
        if (wasShown && CurrentProvider is IHideableAdProvider hideable)
        {
            hideable.Hide();
        }
    }

    protected override IMoreGamesAdResult GetDefaultResult() => new MoreGamesResult(currentPlacement);
}
