namespace Web3_SDK.Modules.Offerwall;

/// <summary>The offers of one fetch and the offerwall's server configuration.</summary>
[Serializable]
public sealed class OfferwallData
{
    public List<OfferData>? offers = [];

    public OfferwallServerConfig? offerwall;
}
