using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>One offer the server credits through "currency/offer": its id, and what it pays in which currency.</summary>
public sealed record CreditOffer(string Id, string CurrencyId, long Amount);

/// <summary>
/// The offers "currency/offer" may credit, from the "credit-offers" seed file. The development offers (the
/// self-test's and the exchange demo's) exist only on a server in development mode: elsewhere they would let any
/// client mint their amount once.
/// </summary>
public static class CreditOffers
{
    public static CreditOffer? Find(Backend backend, string id)
    {
        var catalogue = backend.Seed.Object("credit-offers");
        var lists = backend.DevelopmentMode ? new[] { "creditOffers", "developmentOffers" } : ["creditOffers"];
        return lists.SelectMany(list => catalogue[list]?.AsArray() ?? []).OfType<JsonObject>()
            .Where(offer => (string?)offer["id"] == id)
            .Select(offer => new CreditOffer(id, (string)offer["currencyId"]!, (long)offer["amount"]!))
            .FirstOrDefault();
    }
}
