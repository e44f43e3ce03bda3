using Engine.Logging;
using Platform.Browser;

namespace Web3_SDK.Modules.UI;

/// <summary>
/// Addresses from the server (offer pages, tracking links, links in offer instructions) leave the app only through
/// the system browser, and only when they are absolute http or https URLs: a "file:", "javascript:" or app-scheme
/// address from the network is never handed to the device.
/// </summary>
public static class WebLinks
{
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens the URL in the system browser; false (logged) when it is not an http or https URL or did not open.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebUrl(url))
        {
            EngineLog.Warning("[WebLinks] Not opened: not an http or https address.");
            return false;
        }

        return SystemBrowserStandIn.OpenUrl(url!);
    }
}
