using IdleGame.Core;
using IdleGame.UI;

namespace IdleGame.Upgrades;

/// <summary>An owner of upgrades; its <see cref="IUniqueIdProvider.UniqueID"/> keys its purchased levels.</summary>
public interface IUpgradeable : IUniqueIdProvider
{
    UpgradeDisplayMode DisplayMode { get; }

    /// <summary>The items an upgrade list offers for this owner.</summary>
    IEnumerable<IPurchasable> GetPurchasableActions();

    /// <summary>The upgrade definitions this owner carries.</summary>
    IEnumerable<UpgradeData> GetAssociatedUpgrades();
}
