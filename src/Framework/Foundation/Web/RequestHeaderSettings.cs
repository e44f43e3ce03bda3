using System.Globalization;
using EngineRequest = Engine.Net.WebRequest;

namespace Rudevuz.Web;

/// <summary>
/// The typed settings behind the restricted request headers (a header name without its hyphens names its setting).
/// They are written into the platform request in their canonical form: dates as RFC 1123 text, keep-alive off as
/// "Connection: close". The content length always comes from the body that is actually sent.
/// </summary>
public sealed class RequestHeaderSettings
{
    public string? Accept { get; set; }

    public string? Connection { get; set; }

    public long? ContentLength { get; set; }

    public string? ContentType { get; set; }

    public DateTime? Date { get; set; }

    public string? Expect { get; set; }

    public string? Host { get; set; }

    public DateTime? IfModifiedSince { get; set; }

    public bool KeepAlive { get; set; } = true;

    public string? Referer { get; set; }

    public string? TransferEncoding { get; set; }

    public string? UserAgent { get; set; }

    internal void ApplyTo(EngineRequest request)
    {
        SetText(request, "Accept", Accept);
        SetText(request, "Connection", KeepAlive ? Connection : "close");
        SetText(request, "Content-Type", ContentType);
        SetText(request, "Date", Date?.ToUniversalTime().ToString("R", CultureInfo.InvariantCulture));
        SetText(request, "Expect", Expect);
        SetText(request, "Host", Host);
        SetText(request, "If-Modified-Since", IfModifiedSince?.ToUniversalTime().ToString("R", CultureInfo.InvariantCulture));
        SetText(request, "Referer", Referer);
        SetText(request, "Transfer-Encoding", TransferEncoding);
        SetText(request, "User-Agent", UserAgent);
    }

    private static void SetText(EngineRequest request, string header, string? value)
    {
        if (value is not null)
        {
            request.SetHeader(header, value);
        }
    }
}
