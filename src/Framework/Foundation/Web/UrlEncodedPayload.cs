using Engine.Net;

namespace Rudevuz.Web;

/// <summary>Parameters appended to the URL as a query ("?a=1&amp;b=2") and sent with GET.</summary>
public sealed class UrlEncodedPayload : IWebRequestPayload
{
    public string Payload { get; set; } = string.Empty;

    public string ContentType => "application/x-www-form-urlencoded";

    public string DefaultMethod => "GET";

    public bool AttachToUri => true;

    public byte[]? BinaryData => null;

    /// <summary>Keys are copied unchanged; values are escaped so that they cannot add parameters or change the target.</summary>
    public static UrlEncodedPayload CreateFromDictionary(IDictionary<string, string>? parameters)
    {
        var payload = new UrlEncodedPayload();
        if (parameters is null || parameters.Count == 0)
        {
            return payload;
        }

        var builder = new System.Text.StringBuilder();
        foreach (var (key, value) in parameters)
        {
            builder.Append(builder.Length == 0 ? '?' : '&').Append(key).Append('=').Append(UrlEscaping.Escape(value));
        }

        payload.Payload = builder.ToString();
        return payload;
    }
}
