using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.AdvertisementsProvider;

namespace Rudevuz.Advertisements.CrossPromoProvider;

/// <summary>The More Games page as a provider of the ads stack's More Games unit.</summary>
public sealed class CrossPromoMoreGamesProvider : CrossPromoProviderBase<IMoreGamesAdResult>
{
    protected override AdUnit AdUnit => AdUnit.MoreGames;

    protected override IMoreGamesAdResult CreateResult(string placement) => new MoreGamesResult(placement);
}
