namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The answer body of the chest list; the back end's own flag is not read.</summary>
[Serializable]
public sealed class GetUserChestsResponse
{
    public bool success;

    public UserChestsData? data;
}
