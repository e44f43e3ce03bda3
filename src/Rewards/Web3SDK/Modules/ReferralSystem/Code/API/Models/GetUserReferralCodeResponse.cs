namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of reading the player's code.</summary>
[Serializable]
public sealed class GetUserReferralCodeResponse : ReferralResponse<UserReferralCodeData>
{
}
