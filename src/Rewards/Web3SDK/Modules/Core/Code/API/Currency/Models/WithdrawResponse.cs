namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The result of a withdrawal.</summary>
[Serializable]
public class WithdrawResponse
{
    public bool success;

    public WithdrawResponseData? data;
}
