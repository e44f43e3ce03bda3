namespace Web3_SDK.Modules.Offerwall;

/// <summary>The body of the offer-list and featured-offer replies.</summary>
[Serializable]
public sealed class OfferwallResponse
{
    /// <summary>The body's own flag; only the envelope's success counts.</summary>
    public bool success;

    public OfferwallData? data;
}
