/*
 * Gives the More Games controller its own type, which GetCrossPromoMoreGamesController casts to.
 */
using Rudevuz.Advertisements;

namespace Rudevuz.CrossPromo.AdvertisementsProvider;

public interface ICrossPromoMoreGamesController : IAdUnitController<IMoreGamesAdResult>
{
}
