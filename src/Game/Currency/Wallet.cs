using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>Wallet reads for code that must work (as "nothing affordable") before or without a wallet.</summary>
internal static class Wallet
{
    public static BigNumber Balance(CurrencyType type) => CurrencyManager.Instance?.GetCurrency(type) ?? BigNumber.Zero;

    public static bool CanAfford(CurrencyType type, BigNumber amount) => CurrencyManager.Instance?.CanAfford(type, amount) ?? false;

    public static bool TrySpend(CurrencyType type, BigNumber amount) => CurrencyManager.Instance?.TrySpendCurrency(type, amount) ?? false;
}
