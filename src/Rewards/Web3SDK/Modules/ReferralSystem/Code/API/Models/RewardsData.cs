namespace Web3_SDK.Modules.Referral;

/// <summary>The rewards earned through referrals.</summary>
[Serializable]
public class RewardsData
{
    public int totalRewards;

    public List<ReferralRewardData>? rewards;
}
