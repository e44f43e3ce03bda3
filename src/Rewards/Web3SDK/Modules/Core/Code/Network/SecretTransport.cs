using System.Net;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// Where a sign-in token, an app token or any other secret may travel: over https to any host, and over plain http
/// only to this machine (a local back end or a test server), where nothing crosses a network in the clear.
/// </summary>
public static class SecretTransport
{
    private const string LocalhostName = "localhost";
    private const string LoopbackBlockPrefix = "127.";

    /// <summary>
    /// True for an absolute https URL, or an http URL whose parsed host is "localhost", an address in 127.0.0.0/8 or
    /// ::1. The host is judged as parsed, never by its text: "localhost.example.com" or "127.0.0.1.nip.io" name
    /// hosts elsewhere.
    /// </summary>
    public static bool MayCarrySecrets(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && MayCarrySecrets(url, uri);

    /// <summary>The same judgement of <paramref name="url"/> once parsed as <paramref name="parsed"/> (an absolute address).</summary>
    internal static bool MayCarrySecrets(string url, Uri parsed)
    {
        if (HasControlCharacter(url) || !parsed.IsAbsoluteUri || parsed.Host.Length == 0)
        {
            return false;
        }

        return parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && IsThisMachine(parsed));
    }

    // The characters char.IsControl names: C0, DEL and C1.
    private static bool HasControlCharacter(string text) =>
        text.AsSpan().IndexOfAnyInRange('\u0000', '\u001f') >= 0 || text.AsSpan().IndexOfAnyInRange('\u007f', '\u009f') >= 0;

    // The parsed host is what the connection goes to (Uri turns the name "loopback" into "localhost", for one), so it
    // is what is judged; an address must itself be a loopback one, a name must be "localhost" and nothing longer.
    // Uri writes every IPv4 address in its four decimal parts (0x7f.1 and 2130706433 become 127.0.0.1), so the
    // loopback block 127.0.0.0/8 is the one that starts with "127.", told without parsing the address again.
    private static bool IsThisMachine(Uri uri) =>
        uri.HostNameType switch
        {
            UriHostNameType.Dns => string.Equals(uri.Host, LocalhostName, StringComparison.OrdinalIgnoreCase),
            UriHostNameType.IPv4 => uri.Host.StartsWith(LoopbackBlockPrefix, StringComparison.Ordinal),
            UriHostNameType.IPv6 => IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address),
            _ => false,
        };
}
