namespace Rudevuz.CrossPromo;

/// <summary>One Android store's entry for a promoted game.</summary>
public sealed class CrossPromoAndroidTarget
{
    public string? url;
    public bool useDefaultPage;
    public string? bundleId;
    public string? utmSource;
    public bool ignoreWhitelist;
}
