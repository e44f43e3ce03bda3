namespace Web3_SDK.Modules.Referral;

/// <summary>Everything the back end knows of the player's referrals, as one full load answers it.</summary>
[Serializable]
public class ReferralMetadata
{
    public UserReferralCodeData? referralCode;

    public ReferrerData? referrer;

    public List<UserReferralData>? referrals;

    public RewardsData? rewards;

    public ReferralEligibilityData? eligibility;
}
