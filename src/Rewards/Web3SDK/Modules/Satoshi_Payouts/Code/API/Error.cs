namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>The shape of a refused request's body.</summary>
[Serializable]
public class Error
{
    public string? error;
}
