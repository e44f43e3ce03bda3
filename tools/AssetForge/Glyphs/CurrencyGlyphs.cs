using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Glyphs;

/// <summary>Symbols of the currencies, drawn in a 128-pixel box around (64, 62).</summary>
public static class CurrencyGlyphs
{
    public static Sdf Hash() => Union(
        Line(56, 32, 47, 92, 11),
        Line(83, 32, 74, 92, 11),
        Line(35, 50, 95, 50, 11),
        Line(31, 74, 91, 74, 11));

    /// <summary>An isometric cube as its three faces, top first.</summary>
    public static (Sdf Top, Sdf Left, Sdf Right) Cube() => (
        Polygon((64, 28), (96, 45), (64, 62), (32, 45)),
        Polygon((32, 49), (62, 65), (62, 98), (32, 81)),
        Polygon((66, 65), (96, 49), (96, 81), (66, 98)));

    public static Sdf Dollar() => Union(
        Arc(64, 49, 13, 325, 90, 10),
        Arc(64, 75, 13, -90, 145, 10),
        Line(64, 26, 64, 98, 7));

    public static Sdf Star() => Shapes.Star(64, 64, 40, 18);

    public static Sdf Gem() => Polygon((42, 40), (86, 40), (102, 58), (64, 100), (26, 58));

    /// <summary>The facet lines cut into <see cref="Gem"/>.</summary>
    public static Sdf GemFacets() => Union(
        Line(26, 58, 102, 58, 4),
        Polyline(4, (53, 40), (46, 58), (64, 100)),
        Polyline(4, (75, 40), (82, 58), (64, 100)),
        Polyline(4, (53, 40), (64, 58), (75, 40)));
}
