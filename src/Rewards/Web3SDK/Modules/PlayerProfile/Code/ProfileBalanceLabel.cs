/*
 * Writes one currency's cached balance into a label, on enabling and again at each balance cache
 * update until disabled.
 */
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>One balance of the profile header: the cached balance of its currency, refreshed with the cache.</summary>
public sealed class ProfileBalanceLabel : Component
{
    public string currencyId = "1";

    public Label? amount;

    /// <summary>
    /// The placeholder receives an already formatted string, so a numeric specifier such as {0:F2}
    /// has no effect.
    /// </summary>
    public string format = "{0}";

    public void Refresh()
    {
        if (amount is not null)
        {
            // With no live manager the balance counts as 0, so the label still gets a text.
            var balance = Services.Live<CurrencyManager>()?.GetBalanceForCurrency(currencyId) ?? 0d;
            amount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, NumberFormatter.GetFormattedFloat((float)balance, 1));
        }
    }

    protected override void OnEnabled()
    {
        CurrencyManager.OnBalanceCacheUpdated += OnCacheUpdated;
        Refresh();
    }

    protected override void OnDisabled() => CurrencyManager.OnBalanceCacheUpdated -= OnCacheUpdated;

    private void OnCacheUpdated(Dictionary<string, CurrencyResponse> cache) => Refresh();
}
