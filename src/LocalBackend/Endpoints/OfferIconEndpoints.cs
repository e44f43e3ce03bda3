using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The offerwall's own icons (Seed/offers), served under "offers/images/". An icon address in the offers seed that
/// starts with "/" names one of them and goes out as a full address of this server, as an offer network's would.
/// </summary>
public static class OfferIconEndpoints
{
    private const string ImagePrefix = "OfferIcon.";

    public static void Map(WebApplication app)
    {
        // The icons are looked up by exact resource name, so a request can never name a file outside them.
        app.MapGet("/offers/images/{file}", (string file) =>
        {
            using var stream = typeof(OfferIconEndpoints).Assembly.GetManifestResourceStream(ImagePrefix + file);
            if (stream is null || !file.EndsWith(".png", StringComparison.Ordinal))
            {
                return Results.NotFound();
            }

            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return Results.Bytes(copy.ToArray(), "image/png");
        });
    }

    /// <summary>The offer's icon addresses made whole against <paramref name="baseUrl"/> ("http://host:port/").</summary>
    public static void WithAddresses(JsonObject offer, string baseUrl)
    {
        foreach (var key in (string[])["icon", "icon_large"])
        {
            if ((string?)offer[key] is { } icon && icon.StartsWith('/'))
            {
                offer[key] = baseUrl + icon.TrimStart('/');
            }
        }
    }
}
