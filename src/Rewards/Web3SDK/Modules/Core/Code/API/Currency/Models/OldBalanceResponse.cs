namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>An old balance still to be moved into the player's ZBD account; the reply is this record itself.</summary>
[Serializable]
public class OldBalanceResponse
{
    public bool success;

    public double balance;

    /// <summary>The key of the back end's record of the old balance as owed through ZBD; without one nothing is paid.</summary>
    public string rewardKey = string.Empty;
}
