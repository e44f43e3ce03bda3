namespace Web3_SDK.Modules.Offerwall;

/// <summary>Whether the developer completion was recorded.</summary>
[Serializable]
public sealed class OfferCompleteResponseData
{
    public bool success;

    public string error = string.Empty;
}
