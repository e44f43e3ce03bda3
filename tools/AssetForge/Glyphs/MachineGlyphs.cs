/*
 * Builds machine symbols as distance functions; nothing is painted until a caller evaluates them.
 * Where a symbol has cut-in details, Body and Detail come back separately so that the two can be
 * filled in different colours, Detail after Body. Atom and BlockRow have no details and return a
 * single shape. Coordinates are fixed pixels with y growing downwards, so moving a body means
 * moving its details too.
 */
using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Glyphs;

/// <summary>
/// Symbols of the generators and converters: a white body and the details cut into it, which the icon fills
/// with its badge colour. All in a 128-pixel box around (64, 62).
/// </summary>
public static class MachineGlyphs
{
    public static (Sdf Body, Sdf Detail) CpuChip()
    {
        var pins = new List<Sdf>();
        foreach (var at in new[] { 50f, 64f, 78f })
        {
            pins.Add(Box(at - 3.5f, 26, at + 3.5f, 40, 2));
            pins.Add(Box(at - 3.5f, 84, at + 3.5f, 98, 2));
            // The same three positions serve both axes, but the chip is centred on (64, 62), so
            // the side pins move up by 2: 64 gives a pin from 58.5 to 65.5, centred on 62.
            pins.Add(Box(26, at - 3.5f - 2, 40, at + 3.5f - 2, 2));
            pins.Add(Box(88, at - 3.5f - 2, 102, at + 3.5f - 2, 2));
        }

        // The body overlaps the inner ends of the pins by 3 to 5 pixels, which leaves no gap at
        // the joints.
        pins.Add(Box(37, 35, 91, 89, 7));
        return (Union(pins.ToArray()), Box(51, 49, 77, 75, 4));
    }

    public static (Sdf Body, Sdf Detail) GpuCard()
    {
        var body = Union(Box(24, 38, 104, 84, 8), Box(38, 82, 74, 94, 2));
        // The fans are taken out of the round openings, so the blades keep the body's colour while
        // the space around them becomes detail.
        return (body, Subtract(Union(Circle(46, 61, 16), Circle(82, 61, 16)), Union(Fan(46, 61), Fan(82, 61))));
    }

    /// <summary>Three swept blades round a hub.</summary>
    private static Sdf Fan(float cx, float cy)
    {
        var blades = new List<Sdf> { Circle(cx, cy, 4.5f) };
        for (var i = 0; i < 3; i++)
        {
            // The arc starts beside the hub and its stroke reaches about 14 pixels out, which
            // keeps it inside the 16-pixel opening in GpuCard. Turns of 0, 120 and 240 degrees
            // space the blades evenly.
            blades.Add(Rotate(Arc(cx + 6, cy, 7, 180, 300, 5), cx, cy, i * 120));
        }

        return Union(blades.ToArray());
    }

    public static (Sdf Body, Sdf Detail) AsicBox() => (
        Box(30, 32, 98, 92, 10),
        Polygon((72, 38), (46, 67), (61, 67), (54, 88), (82, 57), (67, 57), (76, 38)));

    public static (Sdf Body, Sdf Detail) ServerRacks()
    {
        var body = Union(Box(30, 28, 98, 48, 5), Box(30, 52, 98, 72, 5), Box(30, 76, 98, 96, 5));
        var detail = Union(
            Circle(41, 38, 4), Circle(41, 62, 4), Circle(41, 86, 4),
            Line(56, 38, 87, 38, 4), Line(56, 62, 87, 62, 4), Line(56, 86, 87, 86, 4));
        return (body, detail);
    }

    public static (Sdf Body, Sdf Detail) Building()
    {
        var windows = new List<Sdf>();
        foreach (var row in new[] { 36f, 50f, 64f })
        {
            foreach (var column in new[] { 48f, 64f, 80f })
            {
                windows.Add(Box(column - 5, row - 4, column + 5, row + 5, 2));
            }
        }

        // The door ends at y = 98, level with the bottom of the building.
        windows.Add(Box(57, 78, 71, 98, 2));
        return (Box(34, 24, 94, 98, 6), Union(windows.ToArray()));
    }

    /// <summary>
    /// An ellipse looks the same after half a turn, so steps of 60 degrees spread the three orbits
    /// evenly.
    /// </summary>
    public static Sdf Atom() => Union(
        EllipseOutline(64, 62, 42, 15, 0, 6),
        EllipseOutline(64, 62, 42, 15, 60, 6),
        EllipseOutline(64, 62, 42, 15, 120, 6),
        Circle(64, 62, 9));

    /// <summary>
    /// The blocks stand 3 pixels apart, and the line through their middles bridges both gaps.
    /// </summary>
    public static Sdf BlockRow() => Union(
        Box(22, 48, 48, 74, 5),
        Box(51, 48, 77, 74, 5),
        Box(80, 48, 106, 74, 5),
        Line(44, 61, 84, 61, 5));

    /// <summary>A cube that feeds into a coin-like circle: blocks become money.</summary>
    public static (Sdf Body, Sdf Detail) LedgerBook()
    {
        // The result is an upright book: a spine line on the left, three lines of writing and a
        // tick below them.
        var book = Box(34, 28, 94, 96, 7);
        var detail = Union(
            Line(45, 32, 45, 92, 4),
            Line(55, 45, 83, 45, 5),
            Line(55, 57, 83, 57, 5),
            Line(55, 69, 75, 69, 5),
            Polyline(5, (58, 82), (64, 87), (76, 77)));
        return (book, detail);
    }
}
