/*
 * Concrete More Games result, created by both CrossPromoMoreGamesProvider and MoreGamesController
 * for their current placement.
 */
using Rudevuz.Advertisements;

namespace Rudevuz.CrossPromo.AdvertisementsProvider;

public sealed class MoreGamesResult : AdResultBase, IMoreGamesAdResult
{
    public MoreGamesResult(string? placement)
        : base(placement)
    {
    }
}
