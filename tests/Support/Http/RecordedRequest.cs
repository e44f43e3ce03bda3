using System.Text;

namespace Support.Http;

/// <summary>A request the loopback server received, as the test reads it back.</summary>
/// <param name="Method">"GET", "POST" ...</param>
/// <param name="Path">The path as sent, undecoded (e.g. "/api/web3/currency//pending/check").</param>
/// <param name="Query">The query string with its leading "?", or "".</param>
/// <param name="Headers">Every header as received. Kestrel lists well-known headers in its own order and the others in the order they arrived.</param>
/// <param name="Body">The body bytes exactly as received.</param>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The value of a header (name compared without case), or null when it was not sent.</summary>
    public string? Header(string name)
    {
        foreach (var (key, value) in Headers)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>The value of one query parameter, decoded, or null when absent.</summary>
    public string? QueryValue(string name)
    {
        foreach (var pair in Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            var key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            if (key == name)
            {
                return equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..].Replace('+', ' '));
            }
        }

        return null;
    }
}
