/*
 * Checks the short display text of numbers: which suffix is chosen, where scientific notation
 * takes over, and that the span version writes the same text or refuses a short destination.
 */
using IdleGame.Core;

namespace Game.Tests.Core;

public sealed class NumberFormatterTests
{
    /// <summary>
    /// The suffix is picked before rounding, so 999,999 is scaled to 999.999 and reads "1000K", not
    /// "1M". From 1e201 on the table is used up and the text turns scientific whatever the format.
    /// Negative values get no suffix, so -5000 stays as it is.
    /// </summary>
    public static TheoryData<BigNumber, string, string> Cases => new()
    {
        { 999, "0.##", "999" },
        { 1000, "0.##", "1K" },
        { 12500, "0.##", "12.5K" },
        { 1.5e6, "0.##", "1.5M" },
        { 999_999, "0.##", "1000K" },
        { new BigNumber(1, 42), "0.##", "1Td" },
        { new BigNumber(1, 45), "0.##", "1aa" },
        { new BigNumber(2.5, 200), "0.##", "250bz" },
        { new BigNumber(1.5, 201), "0.##", "1.5e201" },
        { new BigNumber(1.5, 201), "F2", "1.5e201" },
        { new BigNumber(1, 400), "0.##", "1.0e400" },
        { -5000, "0.##", "-5000" },
        { 0.5, "0.##", "0.5" },
        { 0, "F2", "0.00" },
        { 1234.5678, "F2", "1.23K" },
        { -new BigNumber(1, 400), "0.##", "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Format_shows_the_largest_suffix_below_the_value(BigNumber value, string format, string expected) =>
        Assert.Equal(expected, NumberFormatter.Format(value, format));

    [Fact]
    public void The_suffix_table_runs_from_K_to_bz()
    {
        // Index i stands for ten to the power 3 * (i + 1): "Td" at 13 is 1e42 and "bz" at 65 is
        // 1e198. Fourteen named suffixes plus aa to az and ba to bz make 66.
        Assert.Equal(66, NumberFormatter.Suffixes.Count);
        Assert.Equal(new[] { "K", "M", "B", "T", "Qu", "Qa" }, NumberFormatter.Suffixes.Take(6));
        Assert.Equal("Td", NumberFormatter.Suffixes[13]);
        Assert.Equal("aa", NumberFormatter.Suffixes[14]);
        Assert.Equal("az", NumberFormatter.Suffixes[39]);
        Assert.Equal("bz", NumberFormatter.Suffixes[65]);
    }

    [Fact]
    public void TryFormat_writes_the_same_text_into_a_span()
    {
        Span<char> buffer = stackalloc char[32];

        // 3.2e46 is 32 times 1e45, hence "32aa"; its four characters cannot fit the two-character
        // slice tried below.
        Assert.True(NumberFormatter.TryFormat(new BigNumber(3.2, 46), buffer, out var written, "0.#"));
        Assert.Equal("32aa", buffer[..written].ToString());
        Assert.False(NumberFormatter.TryFormat(new BigNumber(3.2, 46), buffer[..2], out _, "0.#"));
    }

    [Fact]
    public void A_huge_plain_value_that_overflows_the_buffer_still_formats()
    {
        // A negative value is written without a suffix, so -1e300 with two decimals needs a sign,
        // 301 digits and ".00", 305 characters in all.
        var text = NumberFormatter.Format(-new BigNumber(1, 300), "F2");

        Assert.StartsWith("-1000000", text);
        Assert.EndsWith(".00", text);
    }
}
