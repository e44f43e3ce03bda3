namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>One chest granted to the player: the key of its open request, its expiry and its definition.</summary>
[Serializable]
public sealed class ChestData
{
    public string? id;

    public string? userId;

    public string? chestDropId;

    public bool claimed;

    public string? claimedAt;

    /// <summary>The expiry instant as date-time text.</summary>
    public string? expiresAt;

    public ChestDrop? chestDrop;
}
