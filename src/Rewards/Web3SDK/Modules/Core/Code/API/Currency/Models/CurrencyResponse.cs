namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The player's amounts in one rewards currency.</summary>
[Serializable]
public class CurrencyResponse
{
    public double balance;

    public double pending;

    public double lost;

    public int decimals;

    public CurrencyMetaData? linkedWeb3Currency;
}
