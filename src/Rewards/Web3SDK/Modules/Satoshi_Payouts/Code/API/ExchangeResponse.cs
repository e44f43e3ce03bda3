namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>What a points exchange credited.</summary>
[Serializable]
public class ExchangeResponse
{
    public int satsAmount;
}
