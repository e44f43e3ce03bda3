namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>The player's open withdrawals, oldest first.</summary>
[Serializable]
public class OpenWithdrawalsResponse
{
    public List<OpenWithdrawal>? withdrawals;
}
