/*
 * Converts one seed entry into an immutable record, with empty text for a missing tagline and Rgb
 * reading both colours.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.CrossPromotion;

/// <summary>One of the studio's other games as the development cross-promotion seed describes it.</summary>
internal sealed record CrossPromotionGame(string BundleId, string Name, string Tagline, (byte R, byte G, byte B) Color, (byte R, byte G, byte B) Accent)
{
    public static CrossPromotionGame From(JsonNode node) => new(
        (string)node["bundleId"]!,
        (string)node["name"]!,
        (string?)node["tagline"] ?? string.Empty,
        Rgb(node["color"]),
        Rgb(node["accent"]));

    /// <summary>
    /// Anything but an array of exactly three elements, a missing node included, becomes mid grey
    /// (128, 128, 128).
    /// </summary>
    private static (byte, byte, byte) Rgb(JsonNode? node) =>
        node is JsonArray { Count: 3 } rgb ? ((byte)(int)rgb[0]!, (byte)(int)rgb[1]!, (byte)(int)rgb[2]!) : ((byte)128, (byte)128, (byte)128);
}
