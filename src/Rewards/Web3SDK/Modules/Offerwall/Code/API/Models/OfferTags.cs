namespace Web3_SDK.Modules.Offerwall;

/// <summary>The tab, tasks and categories an offer is filed under.</summary>
[Serializable]
public struct OfferTags
{
    public string tab;

    public List<string> tasks;

    public List<string> categories;
}
