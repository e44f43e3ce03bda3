namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of a full load.</summary>
[Serializable]
public sealed class GetAllDataResponse : ReferralResponse<ReferralMetadata>
{
}
