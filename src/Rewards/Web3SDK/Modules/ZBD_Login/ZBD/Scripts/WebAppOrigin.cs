namespace ZBD;

/// <summary>
/// The origin (scheme, host and port) of the ZBD web app, the only page whose messages the client acts on and the
/// only page it writes to. Origins are compared whole, never by prefix, so a look-alike host such as
/// "rewards.zbd.example.evil.example" or an address with user info is another origin.
/// </summary>
internal static class WebAppOrigin
{
    /// <summary>The web app's origin from the configured web-app URL, or "" when that URL has none.</summary>
    public static string Expected() => OfUrl(Utils.GetWebAppUrl());

    /// <summary>
    /// The origin of an http or https URL as a browser writes it ("https://host" with the port only when it is
    /// not the scheme's own, the host in lower case, user info and path dropped), or "" for anything else.
    /// </summary>
    public static string OfUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsWebAddress(uri) ? Render(uri) : string.Empty;

    /// <summary>
    /// A web view's report of the page that posted a message, normalised like <see cref="OfUrl"/>; "" when the
    /// report is not an origin. Only a bare origin counts: a report with user info, a path, a query or a fragment
    /// was not written by a browser and is not trusted to name one.
    /// </summary>
    public static string OfReport(string? origin)
    {
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || !IsWebAddress(uri))
        {
            return string.Empty;
        }

        var bare = uri.UserInfo.Length == 0 && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0
            && !origin.Contains('@', StringComparison.Ordinal);
        return bare ? Render(uri) : string.Empty;
    }

    /// <summary>Whether <paramref name="reported"/> names exactly the origin <paramref name="expected"/> (as <see cref="OfUrl"/> gives it).</summary>
    public static bool IsSame(string? reported, string expected) =>
        expected.Length > 0 && string.Equals(OfReport(reported), expected, StringComparison.Ordinal);

    /// <summary>A reported origin as it may be written to the log: its normalised form, or a word for what it is.</summary>
    public static string ForLog(string? reported) => reported switch
    {
        null => "unknown",
        "" => "none",
        _ => OfReport(reported) is { Length: > 0 } normalised ? normalised : "not an origin",
    };

    private static bool IsWebAddress(Uri uri) =>
        (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && !string.IsNullOrEmpty(uri.IdnHost);

    private static string Render(Uri uri) =>
        uri.Scheme + "://" + uri.IdnHost.ToLowerInvariant() + (uri.IsDefaultPort ? string.Empty : ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
