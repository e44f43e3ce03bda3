namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of reading the referrer.</summary>
[Serializable]
public sealed class GetReferrerResponse : ReferralResponse<ReferrerData>
{
}
