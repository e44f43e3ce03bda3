namespace Web3_SDK.Modules.Overview;

/// <summary>Reply of the milestones request.</summary>
[Serializable]
public class MilestoneResponse
{
    public bool success;

    public List<MilestoneData>? data;
}

/// <summary>A score at which the player earns <see cref="satsReward"/> satoshis.</summary>
[Serializable]
public class MilestoneData
{
    public string id = string.Empty;

    public string consumerScoreId = string.Empty;

    public int milestoneScore;

    public int satsReward;

    public bool isRedeemed;

    public string redeemedAt = string.Empty;

    public string createdAt = string.Empty;

    public string updatedAt = string.Empty;
}
