using Rudevuz.Advertisements;

namespace Rudevuz.CrossPromo.AdvertisementsProvider;

/// <summary>The More Games unit of the ads stack: the studio's page of its other games.</summary>
[AdUnitName("CrossPromoMoreGames")]
public interface IMoreGamesAdResult : IAdResult
{
}
