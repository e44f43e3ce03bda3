namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The player's withdrawal limit.</summary>
[Serializable]
public class WithdrawLimiteResponse
{
    public double dailyWithdrawLimit;

    public double limitLeft;
}
