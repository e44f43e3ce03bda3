using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>A currency the server knows, as the client's currency description reads it.</summary>
public sealed record CurrencyRow(string Id, string Name, string Symbol, int Decimals, string ImageUrl)
{
    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["name"] = Name,
        ["symbol"] = Symbol,
        ["decimals"] = Decimals.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["imageUrl"] = ImageUrl,
    };
}
