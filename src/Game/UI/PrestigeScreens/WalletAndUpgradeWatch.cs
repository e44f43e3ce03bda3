using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// What a prestige screen listens to while it is shown: every change of the wallet and every upgrade's level, on the
/// wallet and upgrade manager that were live when it started listening, so it lets go of those same ones.
/// </summary>
internal sealed class WalletAndUpgradeWatch(Component owner, Action<CurrencyType, BigNumber> onCurrencyChanged, Action<string, int> onUpgradeStateChanged)
{
    private CurrencyManager? wallet;
    private UpgradeManager? upgrades;

    /// <summary>Listens to the live wallet and upgrade manager (those present), after letting go of earlier ones.</summary>
    public void Subscribe()
    {
        Unsubscribe();
        if (owner.Services.Registered<CurrencyManager>() is { } liveWallet)
        {
            liveWallet.OnCurrencyChanged += onCurrencyChanged;
            wallet = liveWallet;
        }

        if (owner.Services.Registered<UpgradeManager>() is { } liveUpgrades)
        {
            liveUpgrades.OnUpgradeStateChanged += onUpgradeStateChanged;
            upgrades = liveUpgrades;
        }
    }

    public void Unsubscribe()
    {
        if (wallet is not null)
        {
            wallet.OnCurrencyChanged -= onCurrencyChanged;
        }

        if (upgrades is not null)
        {
            upgrades.OnUpgradeStateChanged -= onUpgradeStateChanged;
        }

        wallet = null;
        upgrades = null;
    }
}
