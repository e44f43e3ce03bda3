namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of reading the referral rewards.</summary>
[Serializable]
public sealed class GetUserReferralRewardsResponse : ReferralResponse<RewardsData>
{
}
