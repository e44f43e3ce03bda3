/*
 * Checks the text ModifierTypeData builds from a value, its format string and its number type,
 * including the fallback for an unusable format string.
 */
using System.Globalization;
using IdleGame.Core;

namespace Game.Tests.Core;

[Collection(EngineStateCollection.Name)]
public sealed class ModifierTypeDataTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each one; under a culture
    /// with a decimal comma, 0.5 could print as "0,5".
    /// </summary>
    public ModifierTypeDataTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Percentage multiplies by 100 (0.25 shows as 25) and the sign and % come from the format
    /// string; Number shortens large values, so 1500 becomes 1.5K.
    /// </summary>
    [Theory]
    [InlineData(NumberFormatType.Percentage, "+{0}%", 0.25f, "+25%")]
    [InlineData(NumberFormatType.Number, "x{0}", 1500f, "x1.5K")]
    [InlineData(NumberFormatType.Number, "x{0}", 0.5f, "x0.5")]
    [InlineData(NumberFormatType.Number, "x{0}", -0.25f, "x-0.25")]
    [InlineData(NumberFormatType.Percentage, "{0}% faster", 0.1f, "10% faster")]
    public void GetFormattedString_shows_the_value_in_the_format(NumberFormatType type, string format, float value, string expected)
    {
        var data = new ModifierTypeData { FormatString = format, FormatType = type };

        Assert.Equal(expected, data.GetFormattedString(value));
    }

    [Fact]
    public void The_default_format_is_a_multiplier()
    {
        Assert.Equal("x2", new ModifierTypeData().GetFormattedString(2f));
    }

    [Fact]
    public void A_broken_format_string_shows_the_plain_value_instead_of_throwing()
    {
        // The placeholder {1} asks for a second argument that is not supplied, so the fallback
        // shows the bare number without the "x".
        var data = new ModifierTypeData { DisplayName = "Speed", FormatString = "x{1}" };

        Assert.Equal("2", data.GetFormattedString(2f));
    }
}
