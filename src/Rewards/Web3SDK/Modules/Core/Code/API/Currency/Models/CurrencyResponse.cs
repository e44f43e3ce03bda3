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

    /// <summary>
    /// The key under which the ZBD service now owes a ZBD-linked player the amount this change moved (a given
    /// pending or redeemed lost amount); empty when nothing is owed through ZBD.
    /// </summary>
    public string zbdRewardKey = string.Empty;
}
