namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>An old balance still to be moved into the player's ZBD account; the reply is this record itself.</summary>
[Serializable]
public class OldBalanceResponse
{
    public bool success;

    public double balance;
}
