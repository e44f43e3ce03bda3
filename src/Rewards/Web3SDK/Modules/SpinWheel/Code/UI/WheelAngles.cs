using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The wheel's angle maths in the convention its content is authored in: degrees about the local z axis, positive
/// counter-clockwise. Our transforms turn clockwise on screen, so a z angle is the negated rotation.
/// </summary>
public static class WheelAngles
{
    /// <summary>The reel angle that brings a sector to the pointer, before the settle.</summary>
    public const float PointerAngle = 271f;

    public static float GetZ(RectTransform transform) => -transform.Rotation;

    public static void SetZ(RectTransform transform, float z) => transform.Rotation = -z;

    /// <summary>((x mod 360) + 360) mod 360, with mod keeping the sign of x: the angle in [0, 360).</summary>
    public static float Normalize(float angle) => ((angle % 360f) + 360f) % 360f;

    /// <summary>The reel angle at which the sector at <paramref name="sectorAngle"/> sits under the pointer.</summary>
    public static float TargetFor(float sectorAngle) => Normalize(PointerAngle - sectorAngle);

    /// <summary>The shortest signed turn from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float ShortestDelta(float current, float target)
    {
        var difference = target - current;
        var d = Math.Clamp(difference - (MathF.Floor(difference / 360f) * 360f), 0f, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The main turn: the shortest delta plus whole revolutions, in the delta's direction.</summary>
    public static float TotalTurn(float delta, int revolutions) => delta >= 0f ? delta + (revolutions * 360f) : delta - (revolutions * 360f);

    /// <summary>
    /// Whether two prizes are the same: |a - b| &lt; max(0.000001 x max(|a|, |b|), 8 x the smallest positive float).
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
