namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>What a chest holds, sent as JSON text inside the chest record: its rewards in reveal order.</summary>
[Serializable]
public sealed class ChestMetadata
{
    /// <summary>Not read by the client.</summary>
    public string? consumerScoreTiers;

    public List<ChestRewardData>? rewards;
}
