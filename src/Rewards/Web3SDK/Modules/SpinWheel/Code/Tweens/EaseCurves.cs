/*
 * Supplies the progress curves that move a value from 0 to c while t runs from 0 to d. Get picks a
 * ready-made delegate from one table by the number of the EaseAnim value. Most curves are written
 * as a shape over p = t / d, and Scaled adds the division, the zero-duration test and the factor
 * c. The bounce curves take t, c and d themselves, because they are built from one another by
 * mirroring time. Nothing here changes after the table is built.
 */
namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The 31 easing curves. Each returns c x f(t / d); with a zero duration every curve but the linear one returns 1,
/// which no tween ever sees, because a tween of zero duration ends in its first advance.
/// </summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out curve runs each half in half the time and at half the height, and uses this
    /// larger factor, about 2.595, for its swing.
    /// </summary>
    private const float BackOvershootInOut = 1.70158f * 1.525f;

    /// <summary>
    /// The position is the numeric value of EaseAnim, so the order must match that enumeration: 0
    /// is Linear, 4 is InQuad, 28 is InBounce and 30 is InOutBounce. A curve inserted in the middle
    /// would shift all those after it.
    /// </summary>
    private static readonly EaseFunction[] Curves =
    [
        Linear,
        Scaled(InSine), Scaled(OutSine), Scaled(InOutSine),
        Scaled(InQuad), Scaled(OutQuad), Scaled(InOutQuad),
        Scaled(InCubic), Scaled(OutCubic), Scaled(InOutCubic),
        Scaled(InQuart), Scaled(OutQuart), Scaled(InOutQuart),
        Scaled(InQuint), Scaled(OutQuint), Scaled(InOutQuint),
        Scaled(InExpo), Scaled(OutExpo), Scaled(InOutExpo),
        Scaled(InCirc), Scaled(OutCirc), Scaled(InOutCirc),
        Scaled(InBack), Scaled(OutBack), Scaled(InOutBack),
        Scaled(InElastic), Scaled(OutElastic), Scaled(InOutElastic),
        InBounce, OutBounce, InOutBounce,
    ];

    /// <summary>The curve of <paramref name="ease"/>; the linear curve for <see cref="EaseAnim.EaseLinear"/> and any value outside the enumeration.</summary>
    public static EaseFunction Get(EaseAnim ease)
    {
        var index = (int)ease;
        // The range check keeps a value cast from an arbitrary number from indexing outside the
        // table; the bound 30 must grow with it.
        return index is >= 1 and <= 30 ? Curves[index] : Curves[0];
    }

    public static float Linear(float t, float c, float d) => c * t / d;

    public static float OutBounce(float t, float c, float d) => d == 0f ? 1f : c * OutBounceShape(t / d);

    /// <summary>
    /// OutBounce played backwards and turned over: at t = 0 it gives c - OutBounce(d) = 0, at t = d
    /// it gives c.
    /// </summary>
    public static float InBounce(float t, float c, float d) => d == 0f ? 1f : c - OutBounce(d - t, c, d);

    public static float InOutBounce(float t, float c, float d)
    {
        if (d == 0f)
        {
            return 1f;
        }

        // Each half runs a whole bounce at double speed and half height. With c = 1 and t = d / 4
        // the first half gives 0.5 x (1 - OutBounce(d / 2)) = 0.5 x (1 - 0.765625), about 0.117.
        return t < d / 2f ? 0.5f * (c - OutBounce(d - (2f * t), c, d)) : (0.5f * OutBounce((2f * t) - d, c, d)) + (0.5f * c);
    }

    /// <summary>
    /// With InQuad, t = 1, c = 10 and d = 2, p is 0.5 and the result is 10 x 0.25 = 2.5.
    /// </summary>
    private static EaseFunction Scaled(Func<float, float> shape) => (t, c, d) => d == 0f ? 1f : c * shape(t / d);

    private static float InSine(float p) => 1f - MathF.Cos(p * SimpleTween.PId2);

    private static float OutSine(float p) => MathF.Sin(p * SimpleTween.PId2);

    private static float InOutSine(float p) => 0.5f * (1f - MathF.Cos(p * SimpleTween.PI));

    private static float InQuad(float p) => p * p;

    private static float OutQuad(float p) => p * (2f - p);

    /// <summary>
    /// Both branches give 0.5 at p = 0.5, so the halves join without a jump.
    /// </summary>
    private static float InOutQuad(float p) => p < 0.5f ? 2f * p * p : ((4f - (2f * p)) * p) - 1f;

    private static float InCubic(float p) => p * p * p;

    private static float OutCubic(float p) => Cube(p - 1f) + 1f;

    private static float InOutCubic(float p) => p < 0.5f ? 4f * p * p * p : (4f * Cube(p - 1f)) + 1f;

    private static float InQuart(float p) => Square(Square(p));

    private static float OutQuart(float p) => 1f - Square(Square(p - 1f));

    private static float InOutQuart(float p) => p < 0.5f ? 8f * Square(Square(p)) : 1f - (8f * Square(Square(p - 1f)));

    private static float InQuint(float p) => Square(Square(p)) * p;

    /// <summary>
    /// The fifth power keeps the minus sign of p - 1, so it is added to 1; the even fourth power in
    /// OutQuart has to be subtracted.
    /// </summary>
    private static float OutQuint(float p) => 1f + (Square(Square(p - 1f)) * (p - 1f));

    private static float InOutQuint(float p) => p < 0.5f ? 16f * Square(Square(p)) * p : 1f + (16f * Square(Square(p - 1f)) * (p - 1f));

    /// <summary>
    /// The power alone would start at 2^-10, about 0.001, so p = 0 is set to exactly 0; OutExpo
    /// does the same for its end at 1.
    /// </summary>
    private static float InExpo(float p) => p == 0f ? 0f : MathF.Pow(2f, 10f * (p - 1f));

    private static float OutExpo(float p) => p == 1f ? 1f : 1f - MathF.Pow(2f, -10f * p);

    private static float InOutExpo(float p)
    {
        if (p == 0f)
        {
            return 0f;
        }

        if (p == 1f)
        {
            return 1f;
        }

        var q = 2f * p;
        return q < 1f ? 0.5f * MathF.Pow(2f, 10f * (q - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (q - 1f)));
    }

    /// <summary>
    /// Needs p from 0 to 1: above 1 the root is taken of a negative number and gives NaN.
    /// </summary>
    private static float InCirc(float p) => 1f - MathF.Sqrt(1f - (p * p));

    private static float OutCirc(float p) => MathF.Sqrt(1f - Square(p - 1f));

    private static float InOutCirc(float p)
    {
        var q = 2f * p;
        return q < 1f ? 0.5f * (1f - MathF.Sqrt(1f - (q * q))) : 0.5f * (MathF.Sqrt(1f - Square(q - 2f)) + 1f);
    }

    /// <summary>
    /// Negative while p is below about 0.63, so the value first moves backwards: p = 0.5 gives
    /// about -0.088. OutBack mirrors this and passes 1 before settling.
    /// </summary>
    private static float InBack(float p) => p * p * (((BackOvershoot + 1f) * p) - BackOvershoot);

    private static float OutBack(float p) => (Square(p - 1f) * (((BackOvershoot + 1f) * (p - 1f)) + BackOvershoot)) + 1f;

    private static float InOutBack(float p)
    {
        var q = 2f * p;
        return q < 1f
            ? 0.5f * q * q * (((BackOvershootInOut + 1f) * q) - BackOvershootInOut)
            : 0.5f * ((Square(q - 2f) * (((BackOvershootInOut + 1f) * (q - 2f)) + BackOvershootInOut)) + 2f);
    }

    // At p = 0 the formula is 0 x infinity; a frame of zero length (a paused clock) would hand a NaN to the
    // wheel's angle, so the curve takes its limit there, which is 0.
    private static float InElastic(float p) => p == 0f ? 0f : ((0.04f - (0.04f / p)) * MathF.Sin(25f * p)) + 1f;

    private static float OutElastic(float p) => 0.04f * p / (p - 1f) * MathF.Sin(25f * (p - 1f));

    private static float InOutElastic(float p)
    {
        var r = p - 0.5f;
        if (r == 0f)
        {
            return 0f;
        }

        // At p = 0, r is -0.5 and 0.02 + 0.01 / r is 0; at p = 1 the other factor is 0 too, so the
        // ends are 0 and 1.
        return r < 0f ? (0.02f + (0.01f / r)) * MathF.Sin(50f * r) : ((0.02f - (0.01f / r)) * MathF.Sin(50f * r)) + 1f;
    }

    /// <summary>
    /// Four parabolas, each reaching 1 where it meets the next, with low points of 0.75, 0.9375 and
    /// 0.984375 between them. At p = 1 the last gives 0.015625 + 0.984375 = 1, so changing one
    /// constant breaks the joins.
    /// </summary>
    private static float OutBounceShape(float p)
    {
        if (p < 1f / 2.75f)
        {
            return 7.5625f * p * p;
        }

        if (p < 2f / 2.75f)
        {
            return (7.5625f * Square(p - (1.5f / 2.75f))) + 0.75f;
        }

        if (p < 2.5f / 2.75f)
        {
            return (7.5625f * Square(p - (2.25f / 2.75f))) + 0.9375f;
        }

        return (7.5625f * Square(p - (2.625f / 2.75f))) + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
