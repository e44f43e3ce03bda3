namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of reading the referred players.</summary>
[Serializable]
public sealed class GetUserReferralsResponse : ReferralResponse<List<UserReferralData>>
{
}
