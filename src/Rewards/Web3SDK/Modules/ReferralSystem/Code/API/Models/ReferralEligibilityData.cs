namespace Web3_SDK.Modules.Referral;

/// <summary>Whether the player may invite friends yet, and how far they are from it.</summary>
[Serializable]
public class ReferralEligibilityData
{
    public bool isEligible;

    public int totalSatsEarned;

    public int requiredSats;

    public float progress;

    public float progressPercentage;
}
