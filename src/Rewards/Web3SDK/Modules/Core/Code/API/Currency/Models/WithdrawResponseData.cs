namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The LNURL of a withdrawal.</summary>
[Serializable]
public class WithdrawResponseData
{
    public string lnurl = string.Empty;
}
