namespace Web3_SDK.Modules.Offerwall;

/// <summary>The body of the completed-offers reply.</summary>
[Serializable]
public sealed class OfferwallReadyResponse
{
    public string error = string.Empty;

    public string message = string.Empty;

    /// <summary>The player's offers the back end has recorded as completed.</summary>
    public List<ResponseData>? data;
}
