/*
 * Wires up the server's HTTP routes and supplies the request helpers the endpoint classes share.
 * Map runs once over the app and passes the same Backend to the groups that take one; they
 * register their routes through the Post and Get extensions. Query and QueryInt read the query
 * string inside a handler and end the request with a bad-request ApiException when a value breaks
 * their limits.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace LocalBackend.Endpoints;

/// <summary>Maps every endpoint group of the server.</summary>
public static class EndpointGroups
{
    public static void Map(WebApplication app, Backend backend)
    {
        // WebApplication would otherwise put route matching at the start of the pipeline; with
        // this call, middleware added before Map runs before a route is chosen.
        app.UseRouting();
        app.MapGet("/", () => Http.Reply.Json(LocalBackendHost.Health(backend)));
        UserEndpoints.Map(app, backend);
        LoginChallengeEndpoints.Map(app, backend);
        CurrencyEndpoints.Map(app, backend);
        SessionEndpoints.Map(app, backend);
        OnboardingEndpoints.Map(app, backend);
        AnalyticsEndpoints.Map(app, backend);
        AdvertisementEndpoints.Map(app, backend);
        WalletEndpoints.Map(app, backend);
        UserCodeEndpoints.Map(app, backend);
        EcosystemWalletEndpoints.Map(app, backend);
        ConsumerScoreEndpoints.Map(app, backend);
        DailyRewardEndpoints.Map(app, backend);
        OfferwallEndpoints.Map(app, backend);
        ZbdEndpoints.Map(app, backend);
        ZbdLinkEndpoints.Map(app, backend);
        SpinWheelEndpoints.Map(app, backend);
        FeaturedGamesEndpoints.Map(app, backend);
        OfferIconEndpoints.Map(app);
        JarEndpoints.Map(app, backend);
        ChestEndpoints.Map(app, backend);
        PayoutEndpoints.Map(app, backend);
        ReferralEndpoints.Map(app, backend);
        DevelopmentEndpoints.Map(app, backend);
        CrossPromotion.CrossPromotionEndpoints.Map(app, backend);
        SheetEndpoints.Map(app);
    }

    /// <summary>A POST whose handler gets the checked JSON body.</summary>
    public static void Post(this IEndpointRouteBuilder routes, string pattern, Func<HttpContext, Http.RequestBody, Task<IResult>> handler) =>
        routes.MapPost(pattern, (Func<HttpContext, Task<IResult>>)(async context => await handler(context, await Http.RequestBody.ReadAsync(context.Request))));

    /// <summary>
    /// For handlers that need no await of their own. The cast matters: a bare async lambda would
    /// also fit RequestDelegate, and the returned IResult would then be dropped instead of written
    /// to the response.
    /// </summary>
    public static void Post(this IEndpointRouteBuilder routes, string pattern, Func<HttpContext, Http.RequestBody, IResult> handler) =>
        routes.MapPost(pattern, (Func<HttpContext, Task<IResult>>)(async context => handler(context, await Http.RequestBody.ReadAsync(context.Request))));

    public static void Get(this IEndpointRouteBuilder routes, string pattern, Func<HttpContext, IResult> handler) =>
        routes.MapGet(pattern, (Func<HttpContext, IResult>)(context => handler(context)));

    /// <summary>A query value, refused when missing (when required) or longer than <paramref name="maxLength"/>.</summary>
    public static string Query(this HttpContext context, string name, bool required = true, int maxLength = 128)
    {
        // A missing parameter and an empty one both become an empty string here, so "?name=" is
        // refused like no parameter at all when required.
        var value = context.Request.Query[name].ToString();
        if (required && value.Length == 0)
        {
            throw Http.ApiException.BadRequest($"The query parameter \"{name}\" is required.");
        }

        return value.Length <= maxLength ? value : throw Http.ApiException.BadRequest($"The query parameter \"{name}\" is too long.");
    }

    /// <summary>
    /// The fallback is returned unchecked, so it may lie outside the range. With min 1 and max 50,
    /// "50" passes while "51", "1.5" and "abc" are refused.
    /// </summary>
    public static int QueryInt(this HttpContext context, string name, int fallback, int min, int max)
    {
        var text = context.Request.Query[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }

        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw Http.ApiException.BadRequest($"The query parameter \"{name}\" must be a whole number between {min} and {max}.");
    }
}
