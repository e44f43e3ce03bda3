/*
 * Asks the service for a unit's controller by result interface and casts it to that unit's own
 * controller interface. The answer is null both when the service has no controller and when the
 * controller implements only the generic IAdUnitController.
 */
namespace Rudevuz.Advertisements;

/// <summary>Typed access to the three standard controllers.</summary>
public static class AdvertisementsServiceExtensions
{
    public static IInterstitialController? GetInterstitialController(this IAdvertisementsService service) =>
        service.GetAdUnitController<IInterstitialAdResult>() as IInterstitialController;

    public static IRewardedController? GetRewardedController(this IAdvertisementsService service) =>
        service.GetAdUnitController<IRewardedAdResult>() as IRewardedController;

    public static IBannerController? GetBannerController(this IAdvertisementsService service) =>
        service.GetAdUnitController<IBannerAdResult>() as IBannerController;
}
