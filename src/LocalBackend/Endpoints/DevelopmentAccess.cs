using LocalBackend.Data;
using LocalBackend.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace LocalBackend.Endpoints;

/// <summary>
/// Who may call a development endpoint: a signed-in player, addressing this machine by a loopback name, with a JSON
/// body. A web page the player visits cannot meet that: a cross-site form or text post is refused before its body is
/// read, and a page that rebinds its own name to 127.0.0.1 still sends its own name as the Host.
/// </summary>
public static class DevelopmentAccess
{
    /// <summary>The calling player, once the request passed the checks above (403, 415 or 401 when not).</summary>
    public static UserRow Require(Backend backend, HttpContext context)
    {
        if (!IsLoopbackHost(context.Request.Host))
        {
            throw new ApiException(StatusCodes.Status403Forbidden, "Development endpoints answer only requests addressed to localhost, 127.0.0.1 or [::1].");
        }

        if (HttpMethods.IsPost(context.Request.Method) && !context.Request.HasJsonContentType())
        {
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, "Development endpoints take only an application/json body.");
        }

        return backend.RequireUser(context);
    }

    /// <summary>A development POST: the checks run before the body is read, and the handler gets the player.</summary>
    public static void DevelopmentPost(this IEndpointRouteBuilder routes, Backend backend, string pattern, Func<UserRow, RequestBody, IResult> handler) =>
        routes.MapPost(pattern, (Func<HttpContext, Task<IResult>>)(async context =>
        {
            var user = Require(backend, context);
            return handler(user, await RequestBody.ReadAsync(context.Request));
        }));

    /// <summary>A development GET, after the same checks.</summary>
    public static void DevelopmentGet(this IEndpointRouteBuilder routes, Backend backend, string pattern, Func<UserRow, IResult> handler) =>
        routes.MapGet(pattern, (Func<HttpContext, IResult>)(context => handler(Require(backend, context))));

    private static bool IsLoopbackHost(HostString host) =>
        host.HasValue && host.Host.ToLowerInvariant() is "localhost" or "127.0.0.1" or "[::1]";
}
