/*
 * Tests the effect arithmetic and its summary text without building a scene.
 * UpgradeSummary.Combined turns an upgrade and an owned level into one line per modifier type,
 * while ModifierEffects supplies the numbers for a single modifier. Type and Mod build the inputs
 * for both theories.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.UI.Screens;

/// <summary>
/// Needs no set-up or disposal: the inputs are built in memory and passed straight to static
/// methods.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class UpgradeSummaryTests
{
    /// <summary>
    /// The defaults describe a plain multiplier shown as x{0}; percentage cases override the
    /// format, the format type or both.
    /// </summary>
    private static ModifierTypeData Type(string format = "x{0}", NumberFormatType formatType = NumberFormatType.Number) =>
        new() { DisplayName = "Output", FormatString = format, FormatType = formatType, ModifierType = ModifierType.ProductionAmount };

    private static Modifier Mod(ModifierTypeData type, float value, CalculationType calc) => new(value, type, calc, null);

    public static TheoryData<string, Modifier[], int, string> Summaries()
    {
        var number = Type();
        var percent = Type(formatType: NumberFormatType.Percentage);
        var plusPercent = Type("+{0}%", NumberFormatType.Percentage);
        var speed = new ModifierTypeData { DisplayName = "Speed", ModifierType = ModifierType.ProductionTime };
        // Worked cases: 0.5 added twice is 1, shown as +100 without the x of its format; 2 cubed
        // is 8, joined to 3 times 1 as +3; 1 to the fourth power is neutral and leaves the name
        // alone. The two Speed modifiers, 1.5 and 2, merge into x3 although Output stands between
        // them.
        return new TheoryData<string, Modifier[], int, string>
        {
            { "nothing owned", new[] { Mod(number, 2f, CalculationType.Multiplicative) }, 0, string.Empty },
            { "additive percentage, format without a plus", new[] { Mod(percent, 0.5f, CalculationType.Additive) }, 2, "Output: +100" },
            { "additive percentage, format with a plus", new[] { Mod(plusPercent, 0.25f, CalculationType.Additive) }, 1, "Output: +25%" },
            { "multiplier and addition of one type", new[] { Mod(number, 2f, CalculationType.Multiplicative), Mod(number, 1f, CalculationType.Additive) }, 3, "Output: " + number.GetFormattedString(8f) + " & +3" },
            { "neutral pair keeps the name alone", new[] { Mod(number, 1f, CalculationType.Multiplicative) }, 4, "Output: " },
            { "types in order of first occurrence", new[] { Mod(speed, 1.5f, CalculationType.Multiplicative), Mod(number, 3f, CalculationType.Additive), Mod(speed, 2f, CalculationType.Multiplicative) }, 1, "Speed: x3\nOutput: +3" },
            { "a modifier without its type is left out", new[] { new Modifier { Value = 2f }, Mod(number, 2f, CalculationType.Multiplicative) }, 1, "Output: x2" },
        };
    }

    [Theory]
    [MemberData(nameof(Summaries))]
    public void The_row_summary_combines_owned_levels_per_type(string because, Modifier[] modifiers, int level, string expected)
    {
        var upgrade = TestData.Upgrade("u", modifiers: modifiers);

        // Assert.True is used because it accepts a message, so a failure names its case and the
        // text received.
        Assert.True(expected == UpgradeSummary.Combined(upgrade, level), $"{because}: got \"{UpgradeSummary.Combined(upgrade, level)}\"");
    }

    /// <summary>
    /// At level 0 a multiplier has a combined value of 0 but a total effect of 1, the neutral
    /// factor; an addition gives 0 for both. A negative level counts as nothing owned.
    /// </summary>
    [Theory]
    [InlineData(CalculationType.Multiplicative, 1.1f, 0, 0f, 1f)]
    [InlineData(CalculationType.Multiplicative, 1.1f, 1, 1.1f, 1.1f)]
    [InlineData(CalculationType.Multiplicative, 1.1f, 2, 1.21f, 1.21f)]
    [InlineData(CalculationType.Additive, 5f, 3, 15f, 15f)]
    [InlineData(CalculationType.Additive, 5f, 0, 0f, 0f)]
    [InlineData(CalculationType.Additive, 5f, -1, 0f, 0f)]
    public void Owned_levels_combine_as_the_stats_do(CalculationType calc, float value, int level, float combined, float total)
    {
        var modifier = new Modifier(value, Type(), calc, null);

        // Comparing to four decimals absorbs float rounding, as in 1.1 squared.
        Assert.Equal(combined, ModifierEffects.CombinedValue(modifier, level), 4);
        Assert.Equal(total, ModifierEffects.TotalEffectValue(modifier, level), 4);
    }
}
