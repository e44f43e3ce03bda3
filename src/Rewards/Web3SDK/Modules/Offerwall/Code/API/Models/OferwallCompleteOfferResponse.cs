namespace Web3_SDK.Modules.Offerwall;

/// <summary>The body of the developer completion reply.</summary>
[Serializable]
public sealed class OferwallCompleteOfferResponse
{
    public string message = string.Empty;

    public OfferCompleteResponseData? data;
}
