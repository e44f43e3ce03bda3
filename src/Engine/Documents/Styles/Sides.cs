namespace Engine.Documents.Styles;

/// <summary>Four edge values (margins, padding, border widths); a side left null is unset.</summary>
public struct Sides
{
    public float? Left;
    public float? Top;
    public float? Right;
    public float? Bottom;

    public Sides(float all)
    {
        Left = Top = Right = Bottom = all;
    }

    public readonly float L => Left ?? 0f;

    public readonly float T => Top ?? 0f;

    public readonly float R => Right ?? 0f;

    public readonly float B => Bottom ?? 0f;

    /// <summary>Takes every side that <paramref name="other"/> sets.</summary>
    public void Merge(in Sides other)
    {
        Left = other.Left ?? Left;
        Top = other.Top ?? Top;
        Right = other.Right ?? Right;
        Bottom = other.Bottom ?? Bottom;
    }
}
