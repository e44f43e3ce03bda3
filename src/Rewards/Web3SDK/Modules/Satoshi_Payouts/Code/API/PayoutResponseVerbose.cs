namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>The outcome of a withdrawal as the client sums it up; never sent or received.</summary>
[Serializable]
public class PayoutResponseVerbose
{
    public PayoutResponse? payoutResponse;

    public WITHDRAW_RES withdrawResult;
}
