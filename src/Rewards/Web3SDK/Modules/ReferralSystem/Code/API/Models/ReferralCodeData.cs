namespace Web3_SDK.Modules.Referral;

/// <summary>The answer to applying a friend's code.</summary>
[Serializable]
public class ReferralCodeData
{
    public string? id;

    public string? code;

    public string? username;

    public string? referrerId;

    public ReferrerData? referrer;
}
