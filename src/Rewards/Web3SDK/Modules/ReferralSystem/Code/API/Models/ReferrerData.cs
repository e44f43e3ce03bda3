namespace Web3_SDK.Modules.Referral;

/// <summary>The player who referred this player.</summary>
[Serializable]
public class ReferrerData
{
    public string? id;

    public string? username;

    public string? profileImage;

    public ReferrerCodeData? referralCode;
}
