namespace Web3_SDK.Modules.Referral;

/// <summary>The code through which the referrer brought this player in.</summary>
[Serializable]
public class ReferrerCodeData
{
    public string? id;

    public string? code;
}
