namespace Rudevuz.CrossPromo;

/// <summary>The iOS store target; on this platform only its product page id is read.</summary>
public sealed class CrossPromoAppStoreClickTarget
{
    public string? url;
    public bool useDefaultPage;
    public string? appleId;
    public string? productPageId;
    public bool ignoreWhitelist;
}
