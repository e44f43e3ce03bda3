namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>The points-to-satoshis rate the back end sets.</summary>
[Serializable]
public class ExchangeRateResponse
{
    public double rate;
}
