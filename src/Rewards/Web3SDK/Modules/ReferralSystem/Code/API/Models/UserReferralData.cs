namespace Web3_SDK.Modules.Referral;

/// <summary>One player this player referred, with the satoshis they have earned.</summary>
[Serializable]
public class UserReferralData
{
    public string? id;

    public string? username;

    public string? profileImage;

    public int totalSatsEarned;
}
