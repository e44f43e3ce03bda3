namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of the eligibility check.</summary>
[Serializable]
public sealed class CheckReferralEligibilityResponse : ReferralResponse<ReferralEligibilityData>
{
}
