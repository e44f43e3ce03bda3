namespace Web3_SDK.Modules.Overview;

/// <summary>Reply of the consumer-score request.</summary>
[Serializable]
public class ConsumerScoreResponse
{
    public bool success;

    public ConsumerScoreData? data;
}

/// <summary>The player's consumer score and the name of the tier it lies in ("BRONZE", "SILVER", "GOLD").</summary>
[Serializable]
public class ConsumerScoreData
{
    public int score;

    public string tier = string.Empty;
}
