using System.Text;
using Engine.Net;

namespace ZBD;

public static partial class Utils
{
    /// <summary>Seconds a ZBD POST may take.</summary>
    public const int PostTimeoutSeconds = 14;

    /// <summary>Adds, in this order, "app-token", "sdk-version", "sdk-device-id", "linkedId" and "zbd-os-version".</summary>
    public static void SetInfoHeaders(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.SetHeader("app-token", GetAppToken());
        request.SetHeader("sdk-version", ZBDConstants.VERSION_NUM);
        request.SetHeader("sdk-device-id", GetDeviceId());
        request.SetHeader("linkedId", ZBDUtilities.GetSupportId());
        request.SetHeader("zbd-os-version", ZBDConstants.PLATFORM_NAME);
    }

    /// <summary>A POST of the payload text as UTF-8 JSON with the info headers and a 14 s time-out.</summary>
    public static WebRequest CreatePOSTRequest(string url, string payload)
    {
        var request = WebRequest.Post(url, new UTF8Encoding(false).GetBytes(payload ?? string.Empty), "application/json");
        SetInfoHeaders(request);
        request.SetHeader("Content-Type", "application/json");
        request.TimeoutSeconds = PostTimeoutSeconds;
        return request;
    }

    /// <summary>
    /// A GET with the query pairs appended (key and value escaped), built like a POST: info headers, JSON content
    /// type, 14 s.
    /// </summary>
    public static WebRequest CreateGETRequest(string url, IReadOnlyDictionary<string, string>? queryParams = null)
    {
        if (queryParams is { Count: > 0 })
        {
            url += "?" + string.Join("&", queryParams.Select(p => UrlEscaping.Escape(p.Key) + "=" + UrlEscaping.Escape(p.Value)));
        }

        var request = WebRequest.Get(url);
        SetInfoHeaders(request);
        request.SetHeader("Content-Type", "application/json");
        request.TimeoutSeconds = PostTimeoutSeconds;
        return request;
    }

    /// <summary>Seconds a ZBD GET may take: without a bound, a stalled connection would leave its caller waiting for good.</summary>
    public const int GetTimeoutSeconds = 30;

    /// <summary>A plain GET with the info headers and no content type, as the client's reads are sent.</summary>
    internal static WebRequest CreatePlainGet(string url)
    {
        var request = WebRequest.Get(url);
        SetInfoHeaders(request);
        request.TimeoutSeconds = GetTimeoutSeconds;
        return request;
    }

    /// <summary>Sends a request; an address the client may not use is answered as a connection error without sending.</summary>
    internal static async Task<ZBDReply> SendAsync(WebRequest request)
    {
        if (!IsAllowedServiceUrl(request.Url))
        {
            AlwaysLogError("ZBD: refused to send to " + request.Url + ": only https (or http on this machine) is used.");
            return ZBDReply.Refused;
        }

        return new ZBDReply(await request.SendAsync());
    }
}
