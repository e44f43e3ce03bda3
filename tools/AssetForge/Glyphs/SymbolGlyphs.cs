/*
 * Builds general symbols from the primitives in Shapes and returns them as distance functions,
 * with colour left to the caller. Holes that belong to a symbol, as in PriceTag and Gear, are
 * subtracted here, so whatever lies behind shows through. Keyhole and the Detail of Chest are
 * separate shapes, for the caller to cut or paint over their partner. Coordinates are pixels with
 * y growing downwards, and parts that should join are made to overlap.
 */
using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Glyphs;

/// <summary>General symbols (arrows, tools, tabs, locks) in a 128-pixel box around (64, 64).</summary>
public static class SymbolGlyphs
{
    public static Sdf ArrowUp() => Union(
        Polygon((64, 24), (98, 60), (77, 60), (77, 100), (51, 100), (51, 60), (30, 60)));

    public static Sdf DoubleChevron() => Union(
        Polyline(12, (38, 36), (62, 64), (38, 92)),
        Polyline(12, (66, 36), (90, 64), (66, 92)));

    public static Sdf PriceTag() => Subtract(
        Polygon((30, 34), (70, 30), (104, 64), (68, 100), (34, 66)),
        Circle(50, 50, 8));

    public static Sdf FastArrow() => Union(
        Polygon((60, 36), (100, 64), (60, 92), (60, 74), (44, 74), (44, 54), (60, 54)),
        Line(24, 54, 34, 54, 8),
        Line(20, 74, 34, 74, 8));

    public static Sdf Gear(float cx = 64, float cy = 64, float radius = 30)
    {
        var teeth = new List<Sdf> { Circle(cx, cy, radius) };
        for (var i = 0; i < 8; i++)
        {
            // Each tooth starts 6 pixels inside the disc so that it stays attached, and ends 11
            // outside it. These sizes do not follow the radius; only the hole does, at 12.6 pixels
            // for the default 30.
            teeth.Add(Rotate(Box(cx - 7, cy - radius - 11, cx + 7, cy - radius + 6, 3), cx, cy, i * 45));
        }

        return Subtract(Union(teeth.ToArray()), Circle(cx, cy, radius * 0.42f));
    }

    /// <summary>
    /// The cutting circle sits up and to the right and reaches past the rim there, leaving a
    /// crescent that is thickest at the lower left.
    /// </summary>
    public static Sdf Moon() => Subtract(Circle(60, 64, 36), Circle(80, 50, 30));

    /// <summary>
    /// The size is half an arm's length, and the round caps add to it: size 20 and width 8 span 48
    /// pixels in all.
    /// </summary>
    public static Sdf Plus(float cx, float cy, float size, float width) =>
        Union(Line(cx - size, cy, cx + size, cy, width), Line(cx, cy - size, cx, cy + size, width));

    /// <summary>
    /// The lower arrow is the upper one turned half round about (64, 64), so a change to one needs
    /// its mirror in the other.
    /// </summary>
    public static Sdf Exchange() => Union(
        Line(32, 48, 84, 48, 10),
        Polygon((80, 32), (100, 48), (80, 64)),
        Line(44, 80, 96, 80, 10),
        Polygon((48, 64), (28, 80), (48, 96)));

    public static Sdf Bolt() => Polygon((74, 20), (38, 70), (60, 70), (50, 108), (90, 54), (68, 54), (80, 20));

    public static Sdf Check() => Polyline(14, (36, 66), (56, 86), (94, 44));

    public static Sdf Cross() => Union(Line(40, 40, 88, 88, 14), Line(88, 40, 40, 88, 14));

    /// <summary>
    /// Angles from 180 to 360 give the upper half of the circle, whose ends meet the top edge of
    /// the body at y = 58.
    /// </summary>
    public static Sdf Padlock() => Union(
        Box(32, 58, 96, 106, 10),
        Arc(64, 58, 21, 180, 360, 11));

    /// <summary>The keyhole cut into <see cref="Padlock"/>.</summary>
    public static Sdf Keyhole() => Union(Circle(64, 78, 7), Box(60, 78, 68, 94, 2));

    public static Sdf Crown() => Union(
        Polygon((26, 46), (46, 64), (64, 34), (82, 64), (102, 46), (94, 90), (34, 90)),
        Box(34, 94, 94, 104, 3));

    /// <summary>
    /// The middle of the arc, at -47 degrees, falls at about (82, 46), exactly where the handle
    /// ends. Moving either part alone takes the head off the handle.
    /// </summary>
    public static Sdf Pickaxe() => Union(
        Line(36, 100, 82, 46, 11),
        Arc(47, 83, 51, -88, -6, 13));

    public static Sdf Clipboard() => Union(
        Outline(Box(32, 28, 96, 108, 10), 9),
        Box(48, 18, 80, 36, 6),
        Polyline(10, (46, 70), (60, 84), (84, 56)));

    public static Sdf ShoppingBag() => Union(
        Box(28, 50, 100, 106, 9),
        Arc(64, 50, 19, 180, 360, 9));

    /// <summary>
    /// The links overlap by 12 pixels around (64, 64), and turning about that point keeps the pair
    /// centred while it rises to the right.
    /// </summary>
    public static Sdf ChainLinks() => Rotate(
        Union(Outline(Box(14, 48, 70, 80, 16), 10), Outline(Box(58, 48, 114, 80, 16), 10)),
        64, 64, -45);

    /// <summary>A treasure chest: lid and base in white, the seam and the lock plate as details.</summary>
    public static (Sdf Body, Sdf Detail) Chest() => (
        Union(Box(24, 30, 104, 60, 14), Box(24, 56, 104, 100, 6)),
        Union(Line(24, 58, 104, 58, 5), Box(54, 48, 74, 72, 4)));
}
