/*
 * Pins down how BigNumber, a value held as a double mantissa and a long power-of-ten exponent, is
 * built, calculated with, ordered, printed and parsed. Most operands go through the constructor,
 * which brings them to normal form, while a few tests set the two fields directly to get the same
 * value in another form. The theories take their rows from the static TheoryData properties, where
 * plain numbers convert to BigNumber implicitly. Tests about warnings open a log capture before
 * the operation, so that its messages land in it.
 */
using Engine.Logging;
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>
/// Log capture is reached through a static call, and xUnit does not run classes of one collection
/// in parallel with each other.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class BigNumberTests
{
    /// <summary>
    /// Each row is the input pair, then the expected pair: 250 with exponent 0 becomes 2.5 with
    /// exponent 2. Zero loses its exponent (42 becomes 0) and NaN turns into zero. The last two
    /// rows end at exponents 310 and -320, which the long field holds although a double could not
    /// scale that far at full precision.
    /// </summary>
    public static TheoryData<double, long, double, long> NormalisedConstruction => new()
    {
        { 250, 0, 2.5, 2 },
        { 0.05, 0, 5, -2 },
        { -250, 0, -2.5, 2 },
        { 10, 5, 1, 6 },
        { 9.999999999999999, 0, 9.999999999999999, 0 },
        { 0, 42, 0, 0 },
        { double.NaN, 7, 0, 0 },
        { 1e300, 10, 1, 310 },
        { 5e-300, -20, 5, -320 },
    };

    [Theory]
    [MemberData(nameof(NormalisedConstruction))]
    public void Construction_establishes_the_normal_form(double mantissa, long exponent, double expectedMantissa, long expectedExponent)
    {
        var value = new BigNumber(mantissa, exponent);

        Assert.Equal(expectedExponent, value.exponent);
        // The exponent must match exactly, but the mantissa only to 12 decimals, since scaling by
        // powers of ten may leave rounding in the last bits.
        Assert.Equal(expectedMantissa, value.mantissa, 12);
    }

    [Fact]
    public void An_infinite_mantissa_is_kept_with_its_exponent()
    {
        var value = new BigNumber(double.PositiveInfinity, 12);

        Assert.True(double.IsPositiveInfinity(value.mantissa));
        Assert.Equal(12, value.exponent);
        // Negative infinity comes out of the constructor as positive infinity, so an infinite
        // mantissa built this way carries no sign.
        Assert.True(double.IsPositiveInfinity(new BigNumber(double.NegativeInfinity).mantissa));
    }

    [Fact]
    public void Arithmetic_follows_the_listed_examples()
    {
        var sum = new BigNumber(5) + new BigNumber(5);
        // 5 + 5 gives a mantissa of 10, which has to be carried into the exponent: 1 with exponent
        // 1.
        Assert.Equal((1d, 1L), (sum.mantissa, sum.exponent));

        var difference = new BigNumber(3) - new BigNumber(5);
        Assert.Equal((-2d, 0L), (difference.mantissa, difference.exponent));

        // Compared with the == operator, which has a tolerance, so the check does not hinge on the
        // last bits of the sum.
        Assert.True(new BigNumber(0.1) + new BigNumber(0.2) == new BigNumber(0.3));
        // Operands must be brought to one exponent before adding: 5e399 counts as 0.5e400, so the
        // sum is 1.5e400. In the next check the operands lie 800 decades apart, far beyond the 16
        // or so digits of a double, and the smaller one vanishes.
        Assert.Equal(new BigNumber(1.5, 400), new BigNumber(1, 400) + new BigNumber(5, 399));
        Assert.Equal(new BigNumber(1, 400), new BigNumber(1, 400) + new BigNumber(1, -400));
        Assert.Equal(new BigNumber(-5, 0), -new BigNumber(5));
    }

    [Fact]
    public void Division_by_zero_gives_an_infinite_mantissa_and_zero_by_zero_gives_zero()
    {
        var infinite = new BigNumber(5, 3) / BigNumber.Zero;
        Assert.True(double.IsInfinity(infinite.mantissa));
        // Only the mantissa becomes infinite; the exponent is still the dividend's 3.
        Assert.Equal(3, infinite.exponent);

        Assert.Equal(BigNumber.Zero, BigNumber.Zero / BigNumber.Zero);
    }

    [Fact]
    public void Multiplication_beyond_double_range_is_carried_without_a_warning()
    {
        using var log = EngineLog.Capture();

        // The product 1e400 is past the largest double, about 1.8e308, yet the exponents simply
        // add up (200 + 200), so nothing is clamped or logged.
        var product = new BigNumber(1e200) * new BigNumber(1e200);

        Assert.Equal((1d, 400L), (product.mantissa, product.exponent));
        Assert.Empty(log.Entries);
        // Text and double conversion are bound by the range of double, so a finite 1e400 reads as
        // Infinity there while its fields remain exact.
        Assert.Equal("Infinity", product.ToString());
        Assert.True(double.IsPositiveInfinity(product.ToDouble()));
        Assert.Equal("-Infinity", (-product).ToString());
    }

    [Fact]
    public void Multiplying_an_infinite_mantissa_clamps_to_max_value_with_the_overflow_warning()
    {
        using var log = EngineLog.Capture();

        // The constructor keeps an infinite mantissa, so the multiplication receives it and has to
        // clamp. This is the case that warns, unlike a merely large exponent.
        var product = new BigNumber(double.PositiveInfinity) * new BigNumber(2);

        Assert.Equal(BigNumber.MaxValue, product);
        Assert.True(log.Contains("BigNumber multiplication resulted in an overflow. Clamping to MaxValue. Left: ", LogLevel.Warning));
    }

    [Fact]
    public void Tiny_values_print_as_zero_and_convert_to_zero()
    {
        // 3e-400 lies below the smallest positive double, about 4.9e-324, so both conversions
        // reach zero although the fields are not zero.
        var tiny = new BigNumber(3, -400);

        Assert.Equal("0", tiny.ToString());
        Assert.Equal(0d, tiny.ToDouble());
    }

    /// <summary>
    /// The rows mix signs and exponents because comparing exponents alone misleads. 0.5 is stored
    /// as 5 with exponent -1 while zero has exponent 0, yet 0.5 is greater; and -2e3 has the larger
    /// exponent but is less than -5.
    /// </summary>
    public static TheoryData<BigNumber, BigNumber, bool> Greater => new()
    {
        { 0.5, 0, true },
        { 0, 0.5, false },
        { 0, -50, true },
        { -2, -5, true },
        { -5, -2, false },
        { -2e3, -5, false },
        { 5e3, 9, true },
        { 3, 3, false },
        { 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Greater))]
    public void Ordering_follows_the_numeric_values(BigNumber a, BigNumber b, bool aGreater)
    {
        // Both operators are asked so that they must agree; for the equal rows both have to be
        // false.
        Assert.Equal(aGreater, a > b);
        Assert.Equal(aGreater, b < a);
    }

    [Fact]
    public void Values_outside_normal_form_still_compare_by_value()
    {
        // The JSON mapper writes the fields as authored, so a "mantissa": 250 must still read as 250.
        var authored = new BigNumber { mantissa = 250, exponent = 0 };

        // The authored 250 has exponent 0 and the normal 30 has exponent 1, so a comparison that
        // trusted the exponents would rank 30 higher.
        Assert.True(authored > new BigNumber(30));
        Assert.True(authored == new BigNumber(250));
    }

    [Fact]
    public void Equality_has_a_tolerance_that_ordering_does_not()
    {
        // One ten-billionth above one: == treats it as one, so >= and <= both hold, while
        // CompareTo still returns 1. Code that sorts with CompareTo can therefore separate values
        // that == calls equal.
        var almostOne = new BigNumber(1.0000000001);

        Assert.True(almostOne == BigNumber.One);
        Assert.True(almostOne >= BigNumber.One && almostOne <= BigNumber.One);
        Assert.Equal(1, almostOne.CompareTo(BigNumber.One));
        Assert.False(new BigNumber(3) > new BigNumber(3) || new BigNumber(3) < new BigNumber(3));
    }

    [Fact]
    public void Max_and_min_of_equal_values_return_the_second_argument()
    {
        // Two texts of the same value, told apart by their fields.
        var tenAsWritten = new BigNumber { mantissa = 10, exponent = 0 };
        var tenNormal = new BigNumber(10);

        // The normal ten has exponent 1 and the written one exponent 0, so the exponent shows
        // which argument came back: 1 here means the second.
        Assert.Equal(1L, BigNumber.Max(tenAsWritten, tenNormal).exponent);
        Assert.Equal(0L, BigNumber.Max(tenNormal, tenAsWritten).exponent);
        Assert.Equal(1L, BigNumber.Min(tenAsWritten, tenNormal).exponent);
    }

    [Fact]
    public void Pow_clamps_a_potential_overflow_with_its_warning()
    {
        using var log = EngineLog.Capture();

        // 1000 to the power 103 is 1e309, just past the range of double, so Pow clamps although
        // the exponent field could hold 309.
        var result = BigNumber.Pow(new BigNumber(1000), 103);

        Assert.Equal(BigNumber.MaxValue, result);
        Assert.True(log.Contains("BigNumber.Pow resulted in a potential overflow. Clamping to MaxValue. Base: 1000, Power: 103", LogLevel.Warning));
    }

    /// <summary>
    /// Columns are base, power, then the expected mantissa and exponent: 2 to the 10th is 1024,
    /// hence 1.024 and 3. Squaring 1e-200 must give 1e-400 rather than underflow to zero.
    /// </summary>
    public static TheoryData<BigNumber, double, double, long> Powers => new()
    {
        { 2, 10, 1.024, 3 },
        { 1.1, 0, 1, 0 },
        { new BigNumber(3, 50), 2, 9, 100 },
        { new BigNumber(1, -200), 2, 1, -400 },
        { 0, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Pow_computes_whole_powers(BigNumber value, double power, double mantissa, long exponent)
    {
        var result = BigNumber.Pow(value, power);

        Assert.Equal(exponent, result.exponent);
        Assert.Equal(mantissa, result.mantissa, 10);
    }

    /// <summary>
    /// The flag says whether the text parses; rejected text expects the fields 0 and 0. A second
    /// exponent ("1e2e3") and an exponent without digits ("2e") are both rejected.
    /// </summary>
    public static TheoryData<string?, bool, double, long> Texts => new()
    {
        { "1.5E400", true, 1.5, 400 },
        { "250", true, 2.5, 2 },
        { "-3e-5", true, -3, -5 },
        { "abc", false, 0, 0 },
        { "", false, 0, 0 },
        { null, false, 0, 0 },
        { "1e2e3", false, 0, 0 },
        { "2e", false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Parse_reads_plain_and_exponent_forms_and_never_throws(string? text, bool parses, double mantissa, long exponent)
    {
        Assert.Equal(parses, BigNumber.TryParse(text!, out var tried));
        var parsed = BigNumber.Parse(text!);

        // Parse reports failure only by returning zero, the same value TryParse leaves in its out
        // argument, so a caller who must tell "0" from bad text needs the bool of TryParse.
        Assert.Equal((mantissa, exponent), (parsed.mantissa, parsed.exponent));
        Assert.Equal(parsed, tried);
    }

    [Fact]
    public void Equals_and_compare_accept_doubles_and_boxed_values()
    {
        var value = new BigNumber(42);

        Assert.True(value.Equals(42d));
        Assert.True(value.Equals((object)42d));
        Assert.True(value.Equals((object)new BigNumber(42)));
        Assert.False(value.Equals(null));
        // A string is never equal, even when its text would parse to the same number.
        Assert.False(value.Equals("42"));
        Assert.Equal(-1, value.CompareTo(43d));
        Assert.Equal(42d, (double)value);
    }

    [Fact]
    public void Zero_and_one_are_fresh_values()
    {
        // The fields are writable, so changing one caller's zero must not reach the next reader of
        // BigNumber.Zero.
        var zero = BigNumber.Zero;
        zero.mantissa = 5;

        Assert.Equal(0d, BigNumber.Zero.mantissa);
        Assert.Equal(1d, BigNumber.One.mantissa);
    }
}
