namespace Rudevuz.CrossPromo;

/// <summary>The promoted game's web page.</summary>
public sealed class CrossPromoWebTarget
{
    public string? url;
    public bool ignoreWhitelist;
}
