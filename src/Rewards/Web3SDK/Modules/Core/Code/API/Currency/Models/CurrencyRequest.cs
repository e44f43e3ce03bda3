namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The body of spend, pending, pending/give, lost and lost/redeem.</summary>
[Serializable]
public class CurrencyRequest
{
    public string currencyId = string.Empty;

    public string gameId = string.Empty;

    public int amount;
}
