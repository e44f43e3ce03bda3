namespace AssetForge.Drawing;

/// <summary>Distance functions of the few primitives every sprite is built from, and ways to combine them.</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float radius) =>
        (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - radius;

    /// <summary>A rectangle from (left, top) to (right, bottom) with rounded corners.</summary>
    public static Sdf Box(float left, float top, float right, float bottom, float radius = 0f)
    {
        var cx = (left + right) / 2;
        var cy = (top + bottom) / 2;
        var hw = ((right - left) / 2) - radius;
        var hh = ((bottom - top) / 2) - radius;
        return (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hw;
            var qy = MathF.Abs(y - cy) - hh;
            var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    /// <summary>A stroke from a to b with round caps; <paramref name="width"/> is the full stroke width.</summary>
    public static Sdf Line(float ax, float ay, float bx, float by, float width) =>
        (x, y) =>
        {
            var px = x - ax;
            var py = y - ay;
            var ex = bx - ax;
            var ey = by - ay;
            var h = Math.Clamp(((px * ex) + (py * ey)) / MathF.Max((ex * ex) + (ey * ey), 1e-6f), 0f, 1f);
            var dx = px - (ex * h);
            var dy = py - (ey * h);
            return MathF.Sqrt((dx * dx) + (dy * dy)) - (width / 2);
        };

    /// <summary>Strokes joining the points in order.</summary>
    public static Sdf Polyline(float width, params (float X, float Y)[] points)
    {
        var strokes = new Sdf[points.Length - 1];
        for (var i = 0; i < strokes.Length; i++)
        {
            strokes[i] = Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width);
        }

        return Union(strokes);
    }

    /// <summary>A filled polygon (any simple polygon, either winding).</summary>
    public static Sdf Polygon(params (float X, float Y)[] points) =>
        (x, y) =>
        {
            var d = ((x - points[0].X) * (x - points[0].X)) + ((y - points[0].Y) * (y - points[0].Y));
            var sign = 1f;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var ex = points[j].X - points[i].X;
                var ey = points[j].Y - points[i].Y;
                var wx = x - points[i].X;
                var wy = y - points[i].Y;
                var h = Math.Clamp(((wx * ex) + (wy * ey)) / ((ex * ex) + (ey * ey)), 0f, 1f);
                var bx = wx - (ex * h);
                var by = wy - (ey * h);
                d = MathF.Min(d, (bx * bx) + (by * by));
                var c1 = y >= points[i].Y;
                var c2 = y < points[j].Y;
                var c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                {
                    sign = -sign;
                }
            }

            return sign * MathF.Sqrt(d);
        };

    /// <summary>An arc of a circle as a round-capped stroke, from angle a0 to a1 in degrees (0 = right, clockwise on screen).</summary>
    public static Sdf Arc(float cx, float cy, float radius, float a0, float a1, float width)
    {
        const int Steps = 48;
        var points = new (float X, float Y)[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var angle = (a0 + ((a1 - a0) * i / Steps)) * MathF.PI / 180f;
            points[i] = (cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));
        }

        return Polyline(width, points);
    }

    /// <summary>The outline of an ellipse turned by <paramref name="degrees"/>.</summary>
    public static Sdf EllipseOutline(float cx, float cy, float rx, float ry, float degrees, float width)
    {
        const int Steps = 72;
        var turn = degrees * MathF.PI / 180f;
        var points = new (float X, float Y)[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var t = 2 * MathF.PI * i / Steps;
            var ex = rx * MathF.Cos(t);
            var ey = ry * MathF.Sin(t);
            points[i] = (cx + (ex * MathF.Cos(turn)) - (ey * MathF.Sin(turn)), cy + (ex * MathF.Sin(turn)) + (ey * MathF.Cos(turn)));
        }

        return Polyline(width, points);
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var corners = new (float X, float Y)[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (-90f + (180f * i / points)) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = (cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return Polygon(corners);
    }

    public static Sdf Union(params Sdf[] shapes) =>
        (x, y) =>
        {
            var d = float.MaxValue;
            foreach (var shape in shapes)
            {
                d = MathF.Min(d, shape(x, y));
            }

            return d;
        };

    public static Sdf Subtract(Sdf shape, Sdf cut) => (x, y) => MathF.Max(shape(x, y), -cut(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The band of the given full width along a shape's edge.</summary>
    public static Sdf Outline(Sdf shape, float width) => (x, y) => MathF.Abs(shape(x, y)) - (width / 2);

    public static Sdf Offset(Sdf shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="amount"/> pixels.</summary>
    public static Sdf Grow(Sdf shape, float amount) => (x, y) => shape(x, y) - amount;

    /// <summary>The shape drawn at <paramref name="scale"/> times its size, about the origin.</summary>
    public static Sdf Scale(Sdf shape, float scale) => (x, y) => shape(x / scale, y / scale) * scale;

    /// <summary>The shape turned by <paramref name="degrees"/> about (cx, cy).</summary>
    public static Sdf Rotate(Sdf shape, float cx, float cy, float degrees)
    {
        var turn = -degrees * MathF.PI / 180f;
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return shape(cx + (dx * cos) - (dy * sin), cy + (dx * sin) + (dy * cos));
        };
    }
}
