namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of a code generation.</summary>
[Serializable]
public sealed class GenerateReferralCodeResponse : ReferralResponse<UserReferralCodeData>
{
}
