using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>
/// The content the server starts with (currencies, offers, wheel sectors, jars, chests, featured games, score
/// tiers and so on), read from the JSON files in the project's Seed folder, which are built into the assembly.
/// </summary>
public sealed class SeedData
{
    private readonly Dictionary<string, JsonNode> files = new(StringComparer.Ordinal);

    public SeedData()
    {
        var assembly = typeof(SeedData).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith("Seed.", StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            files[name["Seed.".Length..^".json".Length]] = JsonNode.Parse(stream)
                ?? throw new InvalidDataException($"Seed file {name} is empty.");
        }
    }

    /// <summary>A fresh copy of seed file <paramref name="name"/> (without ".json"), safe to put into a reply.</summary>
    public JsonNode Get(string name) =>
        files.TryGetValue(name, out var node) ? node.DeepClone() : throw new KeyNotFoundException($"No seed file {name}.json.");

    public JsonArray Array(string name) => (JsonArray)Get(name);

    public JsonObject Object(string name) => (JsonObject)Get(name);

    /// <summary>Writes the seed records that live in tables (currencies), keeping a database's own rows otherwise.</summary>
    public void Apply(Database database) => database.Write(sql =>
    {
        foreach (var currency in Array("currencies").OfType<JsonObject>())
        {
            sql.Execute(
                """
                INSERT INTO currencies (id, name, symbol, decimals, image_url) VALUES ($id, $n, $s, $d, $i)
                ON CONFLICT(id) DO UPDATE SET name = excluded.name, symbol = excluded.symbol, decimals = excluded.decimals, image_url = excluded.image_url
                """,
                ("$id", (string?)currency["id"]), ("$n", (string?)currency["name"]), ("$s", (string?)currency["symbol"]),
                ("$d", currency["decimals"]?.GetValue<int>() ?? 0), ("$i", (string?)currency["imageUrl"] ?? string.Empty));
        }
    });

    public static JsonSerializerOptions JsonOptions { get; } = new() { PropertyNameCaseInsensitive = true };
}
