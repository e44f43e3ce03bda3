namespace Web3_SDK.Modules.Referral;

/// <summary>One reward earned through a referral.</summary>
[Serializable]
public class ReferralRewardData
{
    public string? id;

    public string? currencyId;

    public double amount;

    public string? createdAt;

    public ReferralCurrencyData? currency;
}
