using Rudevuz.Advertisements;

namespace Rudevuz.CrossPromo.AdvertisementsProvider;

public static class MoreGamesAdvertisementServiceExtensions
{
    /// <summary>The ads service's More Games controller; null when the service has none.</summary>
    public static ICrossPromoMoreGamesController? GetCrossPromoMoreGamesController(this IAdvertisementsService service) =>
        service.GetAdUnitController<IMoreGamesAdResult>() as ICrossPromoMoreGamesController;
}
