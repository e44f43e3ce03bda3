/*
 * Checks the MantissaRanges constants against the doubles they encode, then probes its range
 * checks on, just inside and outside the bounds. The sign plays no part in membership: -4.69 falls
 * in the same ranges as 4.69 would.
 */
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>The decade bounds are written as bit patterns; each must be the double it stands for, and each range excludes its bounds.</summary>
public sealed class MantissaRangesTests
{
    /// <summary>
    /// Among positive doubles a larger value has a larger bit pattern, so bounds kept as integers
    /// order the same way as the values. A mistyped digit would shift a range unnoticed, hence a
    /// check for each constant.
    /// </summary>
    public static TheoryData<ulong, double> Bounds => new()
    {
        { MantissaRanges.OneBits, 1d },
        { MantissaRanges.TenBits, 10d },
        { MantissaRanges.DecadeZeroLowBits, 1.000000001 },
        { MantissaRanges.DecadeZeroHighBits, 9.99999999 },
        { MantissaRanges.DecadeOneLowBits, 10.00000001 },
        { MantissaRanges.DecadeOneHighBits, 99.9999999 },
        { MantissaRanges.DecadeMinusOneLowBits, 0.1000000001 },
        { MantissaRanges.DecadeMinusOneHighBits, 0.999999999 },
    };

    /// <summary>
    /// Normal means a magnitude from 1 up to but not including 10: 1 is in, the double just below
    /// 10 is in, 10 is out. The clear ranges leave out both ends, so 1.000000001 is outside while
    /// the next double above it is inside. A value such as 1 can thus be normal and yet clear in no
    /// range.
    /// </summary>
    public static TheoryData<double, bool, bool, bool, bool> Memberships => new()
    {
        // value, normal, clear in [1, 10), clear in [10, 100), clear in [0.1, 1)
        { 1d, true, false, false, false },
        { -1d, true, false, false, false },
        { Math.BitDecrement(10d), true, false, false, false },
        { 10d, false, false, false, false },
        { 1.000000001, true, false, false, false },
        { Math.BitIncrement(1.000000001), true, true, false, false },
        { Math.BitDecrement(9.99999999), true, true, false, false },
        { -4.69, true, true, false, false },
        { 46.9, false, false, true, false },
        { -99.9999999, false, false, false, false },
        { 0.5, false, false, false, true },
        { -0.999999999, false, false, false, false },
        { 0d, false, false, false, false },
        { double.NaN, false, false, false, false },
        { double.PositiveInfinity, false, false, false, false },
        { double.NegativeInfinity, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_bound_is_the_bits_of_its_double(ulong bits, double value) =>
        Assert.Equal((ulong)BitConverter.DoubleToInt64Bits(value), bits);

    [Theory]
    [MemberData(nameof(Memberships))]
    public void Ranges_hold_their_inside_and_exclude_their_bounds_NaN_and_infinities(double value, bool normal, bool decadeZero, bool decadeOne, bool decadeMinusOne)
    {
        Assert.Equal(normal, MantissaRanges.IsNormal(value));
        Assert.Equal(decadeZero, MantissaRanges.IsClearInDecadeZero(value));
        Assert.Equal(decadeOne, MantissaRanges.IsClearInDecadeOne(value));
        Assert.Equal(decadeMinusOne, MantissaRanges.IsClearInDecadeMinusOne(value));
        // The partner 5 is normal itself, so the pair's result depends on the tested value alone;
        // the next line swaps the places and the sign. A NaN partner must then make the pair fail
        // whatever the value is.
        Assert.Equal(normal, MantissaRanges.AreNormal(value, 5d));
        Assert.Equal(normal, MantissaRanges.AreNormal(-5d, value));
        Assert.False(MantissaRanges.AreNormal(value, double.NaN));
    }
}
