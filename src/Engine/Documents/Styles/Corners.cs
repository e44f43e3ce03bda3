namespace Engine.Documents.Styles;

/// <summary>Four corner values (border radii); a corner left null is unset.</summary>
public struct Corners
{
    public float? TopLeft;
    public float? TopRight;
    public float? BottomRight;
    public float? BottomLeft;

    public Corners(float all)
    {
        TopLeft = TopRight = BottomRight = BottomLeft = all;
    }

    /// <summary>Takes every corner that <paramref name="other"/> sets.</summary>
    public void Merge(in Corners other)
    {
        TopLeft = other.TopLeft ?? TopLeft;
        TopRight = other.TopRight ?? TopRight;
        BottomRight = other.BottomRight ?? BottomRight;
        BottomLeft = other.BottomLeft ?? BottomLeft;
    }
}
