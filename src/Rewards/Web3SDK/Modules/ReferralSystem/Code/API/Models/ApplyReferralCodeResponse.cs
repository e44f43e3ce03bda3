namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of applying a friend's code.</summary>
[Serializable]
public sealed class ApplyReferralCodeResponse : ReferralResponse<ReferralCodeData>
{
}
