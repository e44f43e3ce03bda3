namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The player's chests: those that can be opened and those already opened.</summary>
[Serializable]
public sealed class UserChestsData
{
    public List<ChestData>? readyToClaim;

    public List<ChestData>? claimed;
}
