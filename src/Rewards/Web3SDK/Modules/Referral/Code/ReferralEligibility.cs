namespace Web3_SDK.Modules.Referral;

/// <summary>Whether the player may still enter a referral code.</summary>
[Serializable]
public sealed class ReferralEligibility
{
    public bool canEnterCode;
}
