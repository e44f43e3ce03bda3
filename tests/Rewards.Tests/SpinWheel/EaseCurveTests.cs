/*
 * Checks the easing curves that shape a tween, each as a plain function of elapsed time, change
 * and duration. The main theory asks EaseCurves.Get for a curve, calls it once and compares the
 * offset it returns with a precomputed number. The other tests cover what sampled points inside a
 * tween can't show: how many curves there are, a duration of zero, values that name no curve, and
 * the exact ends. No engine or clock is involved and nothing is shared except the two constants,
 * so the tests can run in any order.
 */
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

/// <summary>Every curve at four points of a tween moving by 10 over 2 s, against values worked out from the curve formulas.</summary>
public sealed class EaseCurveTests
{
    /// <summary>
    /// The distance covered, not an end position: no start value is passed to a curve, so results
    /// are offsets. With 10, an expected value divided by ten is the eased fraction; 2.5 means a
    /// quarter of the way.
    /// </summary>
    private const float Change = 10f;
    /// <summary>
    /// Kept different from 1 so that a curve which forgot to divide by the duration would give
    /// wrong numbers. Elapsed times of 0.2, 0.5, 1.0 and 1.5 s become fractions 0.1, 0.25, 0.5 and
    /// 0.75.
    /// </summary>
    private const float Duration = 2f;

    /// <summary>
    /// The rows can be checked against each other: an in curve at time t and its out curve at 2 - t
    /// add up to 10. In-bounce at 0.5 s is 0.273438 and out-bounce at 1.5 s is 9.726562. As a
    /// direct example, in-quad at 0.5 s is 10 * 0.25 * 0.25 = 0.625. The back rows leave the range
    /// 0 to 10 on purpose: in-back is -0.641366 at 0.5 s and out-back 10.641366 at 1.5 s, so
    /// callers can't assume a result between the ends.
    /// </summary>
    [Theory]
    [InlineData(EaseAnim.EaseLinear, 0.2f, 1.000000f)]
    [InlineData(EaseAnim.EaseLinear, 0.5f, 2.500000f)]
    [InlineData(EaseAnim.EaseLinear, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseLinear, 1.5f, 7.500000f)]
    [InlineData(EaseAnim.EaseInSine, 0.2f, 0.123117f)]
    [InlineData(EaseAnim.EaseInSine, 0.5f, 0.761205f)]
    [InlineData(EaseAnim.EaseInSine, 1.0f, 2.928932f)]
    [InlineData(EaseAnim.EaseInSine, 1.5f, 6.173166f)]
    [InlineData(EaseAnim.EaseOutSine, 0.2f, 1.564345f)]
    [InlineData(EaseAnim.EaseOutSine, 0.5f, 3.826834f)]
    [InlineData(EaseAnim.EaseOutSine, 1.0f, 7.071068f)]
    [InlineData(EaseAnim.EaseOutSine, 1.5f, 9.238795f)]
    [InlineData(EaseAnim.EaseInOutSine, 0.2f, 0.244717f)]
    [InlineData(EaseAnim.EaseInOutSine, 0.5f, 1.464466f)]
    [InlineData(EaseAnim.EaseInOutSine, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutSine, 1.5f, 8.535534f)]
    [InlineData(EaseAnim.EaseInQuad, 0.2f, 0.100000f)]
    [InlineData(EaseAnim.EaseInQuad, 0.5f, 0.625000f)]
    [InlineData(EaseAnim.EaseInQuad, 1.0f, 2.500000f)]
    [InlineData(EaseAnim.EaseInQuad, 1.5f, 5.625000f)]
    [InlineData(EaseAnim.EaseOutQuad, 0.2f, 1.900000f)]
    [InlineData(EaseAnim.EaseOutQuad, 0.5f, 4.375000f)]
    [InlineData(EaseAnim.EaseOutQuad, 1.0f, 7.500000f)]
    [InlineData(EaseAnim.EaseOutQuad, 1.5f, 9.375000f)]
    [InlineData(EaseAnim.EaseInOutQuad, 0.2f, 0.200000f)]
    [InlineData(EaseAnim.EaseInOutQuad, 0.5f, 1.250000f)]
    [InlineData(EaseAnim.EaseInOutQuad, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutQuad, 1.5f, 8.750000f)]
    [InlineData(EaseAnim.EaseInCubic, 0.2f, 0.010000f)]
    [InlineData(EaseAnim.EaseInCubic, 0.5f, 0.156250f)]
    [InlineData(EaseAnim.EaseInCubic, 1.0f, 1.250000f)]
    [InlineData(EaseAnim.EaseInCubic, 1.5f, 4.218750f)]
    [InlineData(EaseAnim.EaseOutCubic, 0.2f, 2.710000f)]
    [InlineData(EaseAnim.EaseOutCubic, 0.5f, 5.781250f)]
    [InlineData(EaseAnim.EaseOutCubic, 1.0f, 8.750000f)]
    [InlineData(EaseAnim.EaseOutCubic, 1.5f, 9.843750f)]
    [InlineData(EaseAnim.EaseInOutCubic, 0.2f, 0.040000f)]
    [InlineData(EaseAnim.EaseInOutCubic, 0.5f, 0.625000f)]
    [InlineData(EaseAnim.EaseInOutCubic, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutCubic, 1.5f, 9.375000f)]
    [InlineData(EaseAnim.EaseInQuart, 0.2f, 0.001000f)]
    [InlineData(EaseAnim.EaseInQuart, 0.5f, 0.039062f)]
    [InlineData(EaseAnim.EaseInQuart, 1.0f, 0.625000f)]
    [InlineData(EaseAnim.EaseInQuart, 1.5f, 3.164062f)]
    [InlineData(EaseAnim.EaseOutQuart, 0.2f, 3.439000f)]
    [InlineData(EaseAnim.EaseOutQuart, 0.5f, 6.835938f)]
    [InlineData(EaseAnim.EaseOutQuart, 1.0f, 9.375000f)]
    [InlineData(EaseAnim.EaseOutQuart, 1.5f, 9.960938f)]
    [InlineData(EaseAnim.EaseInOutQuart, 0.2f, 0.008000f)]
    [InlineData(EaseAnim.EaseInOutQuart, 0.5f, 0.312500f)]
    [InlineData(EaseAnim.EaseInOutQuart, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutQuart, 1.5f, 9.687500f)]
    [InlineData(EaseAnim.EaseInQuint, 0.2f, 0.000100f)]
    [InlineData(EaseAnim.EaseInQuint, 0.5f, 0.009766f)]
    [InlineData(EaseAnim.EaseInQuint, 1.0f, 0.312500f)]
    [InlineData(EaseAnim.EaseInQuint, 1.5f, 2.373047f)]
    [InlineData(EaseAnim.EaseOutQuint, 0.2f, 4.095100f)]
    [InlineData(EaseAnim.EaseOutQuint, 0.5f, 7.626953f)]
    [InlineData(EaseAnim.EaseOutQuint, 1.0f, 9.687500f)]
    [InlineData(EaseAnim.EaseOutQuint, 1.5f, 9.990234f)]
    [InlineData(EaseAnim.EaseInOutQuint, 0.2f, 0.001600f)]
    [InlineData(EaseAnim.EaseInOutQuint, 0.5f, 0.156250f)]
    [InlineData(EaseAnim.EaseInOutQuint, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutQuint, 1.5f, 9.843750f)]
    [InlineData(EaseAnim.EaseInExpo, 0.2f, 0.019531f)]
    [InlineData(EaseAnim.EaseInExpo, 0.5f, 0.055243f)]
    [InlineData(EaseAnim.EaseInExpo, 1.0f, 0.312500f)]
    [InlineData(EaseAnim.EaseInExpo, 1.5f, 1.767767f)]
    [InlineData(EaseAnim.EaseOutExpo, 0.2f, 5.000000f)]
    [InlineData(EaseAnim.EaseOutExpo, 0.5f, 8.232233f)]
    [InlineData(EaseAnim.EaseOutExpo, 1.0f, 9.687500f)]
    [InlineData(EaseAnim.EaseOutExpo, 1.5f, 9.944757f)]
    [InlineData(EaseAnim.EaseInOutExpo, 0.2f, 0.019531f)]
    [InlineData(EaseAnim.EaseInOutExpo, 0.5f, 0.156250f)]
    [InlineData(EaseAnim.EaseInOutExpo, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutExpo, 1.5f, 9.843750f)]
    [InlineData(EaseAnim.EaseInCirc, 0.2f, 0.050126f)]
    [InlineData(EaseAnim.EaseInCirc, 0.5f, 0.317542f)]
    [InlineData(EaseAnim.EaseInCirc, 1.0f, 1.339746f)]
    [InlineData(EaseAnim.EaseInCirc, 1.5f, 3.385622f)]
    [InlineData(EaseAnim.EaseOutCirc, 0.2f, 4.358899f)]
    [InlineData(EaseAnim.EaseOutCirc, 0.5f, 6.614378f)]
    [InlineData(EaseAnim.EaseOutCirc, 1.0f, 8.660254f)]
    [InlineData(EaseAnim.EaseOutCirc, 1.5f, 9.682458f)]
    [InlineData(EaseAnim.EaseInOutCirc, 0.2f, 0.101021f)]
    [InlineData(EaseAnim.EaseInOutCirc, 0.5f, 0.669873f)]
    [InlineData(EaseAnim.EaseInOutCirc, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutCirc, 1.5f, 9.330127f)]
    [InlineData(EaseAnim.EaseInBack, 0.2f, -0.143142f)]
    [InlineData(EaseAnim.EaseInBack, 0.5f, -0.641366f)]
    [InlineData(EaseAnim.EaseInBack, 1.0f, -0.876975f)]
    [InlineData(EaseAnim.EaseInBack, 1.5f, 1.825903f)]
    [InlineData(EaseAnim.EaseOutBack, 0.2f, 4.088280f)]
    [InlineData(EaseAnim.EaseOutBack, 0.5f, 8.174097f)]
    [InlineData(EaseAnim.EaseOutBack, 1.0f, 10.876975f)]
    [InlineData(EaseAnim.EaseOutBack, 1.5f, 10.641366f)]
    [InlineData(EaseAnim.EaseInOutBack, 0.2f, -0.375186f)]
    [InlineData(EaseAnim.EaseInOutBack, 0.5f, -0.996818f)]
    [InlineData(EaseAnim.EaseInOutBack, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutBack, 1.5f, 10.996818f)]
    [InlineData(EaseAnim.EaseInElastic, 0.2f, 7.845500f)]
    [InlineData(EaseAnim.EaseInElastic, 0.5f, 10.039815f)]
    [InlineData(EaseAnim.EaseInElastic, 1.0f, 10.026529f)]
    [InlineData(EaseAnim.EaseInElastic, 1.5f, 10.013252f)]
    [InlineData(EaseAnim.EaseOutElastic, 0.2f, -0.021652f)]
    [InlineData(EaseAnim.EaseOutElastic, 0.5f, -0.013252f)]
    [InlineData(EaseAnim.EaseOutElastic, 1.0f, -0.026529f)]
    [InlineData(EaseAnim.EaseOutElastic, 1.5f, -0.039815f)]
    [InlineData(EaseAnim.EaseInOutElastic, 0.2f, 0.045647f)]
    [InlineData(EaseAnim.EaseInOutElastic, 0.5f, -0.013264f)]
    [InlineData(EaseAnim.EaseInOutElastic, 1.0f, 0.000000f)]
    [InlineData(EaseAnim.EaseInOutElastic, 1.5f, 10.013264f)]
    [InlineData(EaseAnim.EaseInBounce, 0.2f, 0.118750f)]
    [InlineData(EaseAnim.EaseInBounce, 0.5f, 0.273438f)]
    [InlineData(EaseAnim.EaseInBounce, 1.0f, 2.343750f)]
    [InlineData(EaseAnim.EaseInBounce, 1.5f, 5.273438f)]
    [InlineData(EaseAnim.EaseOutBounce, 0.2f, 0.756250f)]
    [InlineData(EaseAnim.EaseOutBounce, 0.5f, 4.726562f)]
    [InlineData(EaseAnim.EaseOutBounce, 1.0f, 7.656250f)]
    [InlineData(EaseAnim.EaseOutBounce, 1.5f, 9.726562f)]
    [InlineData(EaseAnim.EaseInOutBounce, 0.2f, 0.300000f)]
    [InlineData(EaseAnim.EaseInOutBounce, 0.5f, 1.171875f)]
    [InlineData(EaseAnim.EaseInOutBounce, 1.0f, 5.000000f)]
    [InlineData(EaseAnim.EaseInOutBounce, 1.5f, 8.828125f)]
    public void A_curve_gives_its_formula_value(EaseAnim ease, float elapsed, float expected)
    {
        // The arguments go in the order elapsed, change, duration. All three are floats, so
        // swapping them still compiles and only the numbers reveal it.
        var value = EaseCurves.Get(ease)(elapsed, Change, Duration);

        // The tolerance is absolute, not relative. It absorbs the rounding of the expected values
        // to six decimals and the error of single-precision powers, roots and sines.
        Assert.Equal(expected, value, 0.0005f);
    }

    /// <summary>
    /// One linear curve plus an in, an out and an in-out form of ten families makes 31.
    /// </summary>
    [Fact]
    public void The_table_covers_all_31_curves()
    {
        // Fails when a curve is added or removed, as a reminder that the rows of the main theory
        // need the same change.
        Assert.Equal(31, Enum.GetValues<EaseAnim>().Length);
        // With 31 members, a last number of 30 fits numbering from 0 without gaps. The test of
        // values outside the enumeration relies on it, since it takes 31 as the first number past
        // the end.
        Assert.Equal(30, (int)EaseAnim.EaseInOutBounce);
    }

    /// <summary>
    /// A zero duration would make the fraction 0 / 0, which is not a number in floating point, so
    /// these curves answer with a constant. That constant is 1 and isn't scaled by the change: with
    /// a change of 10 the result is still 1, not 10. The comparison is exact because no arithmetic
    /// should be involved.
    /// </summary>
    [Theory]
    [InlineData(EaseAnim.EaseOutQuad)]
    [InlineData(EaseAnim.EaseInElastic)]
    [InlineData(EaseAnim.EaseInBounce)]
    [InlineData(EaseAnim.EaseInOutBounce)]
    public void With_zero_duration_every_curve_but_linear_returns_one(EaseAnim ease) =>
        Assert.Equal(1f, EaseCurves.Get(ease)(0f, Change, 0f));

    /// <summary>
    /// C# lets any int be cast to an enum, so a stored or computed number may name no curve. The
    /// rows take the values just below and just above the valid range and one far beyond it. The
    /// expected 2.5 is 10 * 0.5 / 2, and no other curve in the main theory gives 2.5 at half a
    /// second, so the result identifies the linear one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(31)]
    [InlineData(500)]
    public void A_value_outside_the_enumeration_moves_linearly(int ease) =>
        Assert.Equal(2.5f, EaseCurves.Get((EaseAnim)ease)(0.5f, Change, Duration), 0.0001f);

    /// <summary>
    /// A result that is not a number would spread into everything computed from it, and it never
    /// equals 0, so this comparison would fail on it.
    /// </summary>
    [Fact]
    public void The_in_elastic_curve_starts_at_zero_instead_of_not_a_number()
    {
        // A frame of zero length (a paused clock) evaluates the curve at its very start.
        Assert.Equal(0f, EaseCurves.Get(EaseAnim.EaseInElastic)(0f, Change, Duration));
    }

    /// <summary>
    /// The exponential curves need their ends treated apart, because a power of two never reaches
    /// zero. At the start, 10 * 2^-10 would leave in-expo at about 0.0098, and out-expo would stop
    /// at about 9.9902, both far outside the tolerance of 0.0001. Out-bounce must land on the full
    /// change after its last arc, and in-back must start at 0 although it dips below zero right
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(EaseAnim.EaseInOutExpo, 0f, 0f)]
    [InlineData(EaseAnim.EaseInOutExpo, 2f, 10f)]
    [InlineData(EaseAnim.EaseOutExpo, 2f, 10f)]
    [InlineData(EaseAnim.EaseInExpo, 0f, 0f)]
    [InlineData(EaseAnim.EaseOutBounce, 2f, 10f)]
    [InlineData(EaseAnim.EaseInBack, 0f, 0f)]
    public void Curves_with_stated_ends_keep_them(EaseAnim ease, float elapsed, float expected) =>
        Assert.Equal(expected, EaseCurves.Get(ease)(elapsed, Change, Duration), 0.0001f);
}
