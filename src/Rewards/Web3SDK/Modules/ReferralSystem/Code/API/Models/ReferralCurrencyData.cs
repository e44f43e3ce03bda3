namespace Web3_SDK.Modules.Referral;

/// <summary>The currency a referral reward was paid in.</summary>
[Serializable]
public class ReferralCurrencyData
{
    public string? id;

    public string? name;

    public string? symbol;
}
