namespace Rudevuz.CrossPromo;

/// <summary>
/// Which links a click may open. Links come from the back end and from redirect chains, so only https web pages
/// are opened, and a store link only when it goes to one of the stores (or is the Samsung store's own scheme).
/// </summary>
public static class StoreLinks
{
    public const string GooglePlayVendor = "com.android.vending";
    public const string AmazonVendor = "com.amazon.venezia";
    public const string SamsungVendor = "com.sec.android.app.samsungapps";

    public const string GooglePlayHost = "play.google.com";
    public const string AmazonHost = "www.amazon.com";
    public const string SamsungScheme = "samsungapps";

    private static readonly string[] StoreHosts = [GooglePlayHost, AmazonHost, "galaxystore.samsung.com"];

    /// <summary>
    /// A Google Play store page: an https address whose host is Play's own and whose path is under "/store/". The
    /// parsed parts are compared, not the text, so a look-alike host or Play's name in a path, query or user part
    /// of some other site is not taken for the store.
    /// </summary>
    public static bool IsGooglePlayPage(string? url) =>
        IsSafeWebUrl(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && string.Equals(uri.Host, GooglePlayHost, StringComparison.OrdinalIgnoreCase)
        && uri.AbsolutePath.StartsWith("/store/", StringComparison.Ordinal);

    public static bool IsSafeWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public static bool IsStoreLink(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme == SamsungScheme)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttps && StoreHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The store page of <paramref name="bundleId"/> in the store of <paramref name="vendorBundleId"/>.</summary>
    public static string GetStoreLink(string bundleId, string vendorBundleId, string? utmSource)
    {
        var suffix = string.IsNullOrEmpty(utmSource) ? string.Empty : "&utm_source=" + Uri.EscapeDataString(utmSource);
        var id = Uri.EscapeDataString(bundleId ?? string.Empty);
        return vendorBundleId switch
        {
            AmazonVendor => $"https://{AmazonHost}/gp/mas/dl/android?p={id}{suffix}",
            GooglePlayVendor => $"https://{GooglePlayHost}/store/apps/details?id={id}{suffix}",
            SamsungVendor => $"{SamsungScheme}://ProductDetail/{id}{suffix}",
            _ => throw new ArgumentException("Store no supported! Vendor bundle id: " + vendorBundleId + "."),
        };
    }
}
