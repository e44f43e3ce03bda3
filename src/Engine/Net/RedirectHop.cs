using System.Net;

namespace Engine.Net;

/// <summary>Where one hop of a request goes and what it carries; the next hop comes from a redirect reply.</summary>
internal sealed class RedirectHop
{
    private RedirectHop(Uri uri, HttpMethod method, bool keepsBody, bool isRedirected)
    {
        Uri = uri;
        Method = method;
        KeepsBody = keepsBody;
        IsRedirected = isRedirected;
    }

    public Uri Uri { get; }

    public HttpMethod Method { get; }

    /// <summary>Whether the request's body (and its content headers) goes with this hop.</summary>
    public bool KeepsBody { get; }

    /// <summary>True for every hop after the first.</summary>
    public bool IsRedirected { get; }

    public static RedirectHop First(WebRequest request, Uri uri) => new(uri, MethodOf(request.Method), true, false);

    /// <summary>The first hop of a plain GET without body or headers (a file download).</summary>
    public static RedirectHop FirstGet(Uri uri) => new(uri, HttpMethod.Get, false, false);

    public static bool IsRedirect(HttpResponseMessage reply) =>
        reply.StatusCode is HttpStatusCode.MultipleChoices or HttpStatusCode.MovedPermanently or HttpStatusCode.Found
            or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The next hop, or none with the reason it is refused.</summary>
    public RedirectHop? Follow(HttpResponseMessage reply, out string? refusal)
    {
        refusal = null;
        var location = reply.Headers.Location;
        if (location is null)
        {
            // A redirect that leads nowhere has no answer to give.
            refusal = "Redirect refused: the reply names no usable address";
            return null;
        }

        if (!(location.IsAbsoluteUri ? Uri.TryCreate(location.OriginalString, UriKind.Absolute, out var target) : Uri.TryCreate(Uri, location, out target)))
        {
            refusal = "Redirect refused: the new address cannot be read";
            return null;
        }

        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps)
        {
            refusal = "Redirect refused: only http and https addresses are followed";
            return null;
        }

        if (Uri.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp)
        {
            refusal = "Redirect refused: from https down to http";
            return null;
        }

        // 307 and 308 keep the method and body; the others turn a POST into a GET without body, as browsers do.
        var keepsMethod = reply.StatusCode is HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
        if (!keepsMethod && Method == HttpMethod.Post)
        {
            return new RedirectHop(target, HttpMethod.Get, false, true);
        }

        if (KeepsBody && Method != HttpMethod.Get && !SameOrigin(Uri, target))
        {
            refusal = "Redirect refused: the request's body is not sent on to another host";
            return null;
        }

        return new RedirectHop(target, Method, KeepsBody, true);
    }

    // The shared instances for the two methods a request has, so a request makes no method object of its own.
    private static HttpMethod MethodOf(string method) =>
        method == HttpMethod.Get.Method ? HttpMethod.Get : method == HttpMethod.Post.Method ? HttpMethod.Post : new HttpMethod(method);

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase);
}
