namespace SolvaneWeb3SDK.Currency.Managers;

/// <summary>The rewards currencies; on the wire each is its integer value in decimal ("1", "2", "3").</summary>
public enum CurrencyId
{
    /// <summary>Satoshis.</summary>
    SATS = 1,

    /// <summary>The points currency.</summary>
    VEX = 2,

    /// <summary>Consumer points.</summary>
    CP = 3,
}
