namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>The answer body of an open: the back end's flag (read by the open button) and the opened chest.</summary>
[Serializable]
public sealed class OpenUserChestResponse
{
    public bool success;

    public ChestData? data;
}
