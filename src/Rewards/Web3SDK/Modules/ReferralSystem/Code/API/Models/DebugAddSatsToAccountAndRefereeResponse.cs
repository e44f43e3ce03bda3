namespace Web3_SDK.Modules.Referral;

/// <summary>The answer of a debug credit.</summary>
[Serializable]
public sealed class DebugAddSatsToAccountAndRefereeResponse : ReferralResponse<SatsAddedData>
{
}
