/*
 * Checks how TimeFormatter turns seconds into short text, in whole units or with fractions below a
 * minute. The tests share the current culture, which the constructor sets before each case and the
 * comma test changes and puts back.
 */
using System.Globalization;
using IdleGame.Core;

namespace Game.Tests.Core;

[Collection(EngineStateCollection.Name)]
public sealed class TimeFormatterTests
{
    public TimeFormatterTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 gives "59s". A second unit of zero is still written:
    /// 3600 gives "1h 0m".
    /// </summary>
    [Theory]
    [InlineData(0.4, "< 1s")]
    [InlineData(-30, "< 1s")]
    [InlineData(59, "59s")]
    [InlineData(59.9, "59s")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(90000, "1d 1h")]
    [InlineData(double.NaN, "-")]
    [InlineData(double.PositiveInfinity, "∞")]
    [InlineData(1e15, "∞")]
    public void FormatTime_shows_the_two_largest_units(double seconds, string expected) =>
        Assert.Equal(expected, TimeFormatter.FormatTime(seconds));

    /// <summary>
    /// 59.999 reads "60s" and not "1m 0s", because it is below a minute and stays in the seconds
    /// form, where rounding lifts it.
    /// </summary>
    [Theory]
    [InlineData(42.5, "42.5s")]
    [InlineData(0.25, "0.25s")]
    [InlineData(59.999, "60s")]
    [InlineData(125, "2m 5s")]
    [InlineData(7322, "2h 2m")]
    [InlineData(double.NaN, "-")]
    [InlineData(double.PositiveInfinity, "∞")]
    public void FormatTimePrecise_keeps_fractions_below_a_minute(double seconds, string expected) =>
        Assert.Equal(expected, TimeFormatter.FormatTimePrecise(seconds));

    [Fact]
    public void FormatTimePrecise_writes_fractions_in_the_current_culture()
    {
        // InvariantCulture is read-only, so only a clone can take another separator.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal("42,5s", TimeFormatter.FormatTimePrecise(42.5));
            Assert.Equal("2m 5s", TimeFormatter.FormatTimePrecise(125));
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }
    }
}
