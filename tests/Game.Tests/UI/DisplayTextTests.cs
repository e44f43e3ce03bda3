/*
 * Runs the DisplayText setters on one label and compares its text with what the plain formatters
 * return for the same value. Each test gets its own engine harness and label. The first test goes
 * through times, percentages and formatted amounts in turn, drawing random values from a single
 * seeded sequence, and the second checks that a repeated text is the same string object.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using IdleGame.Core;
using IdleGame.UI;

namespace Game.Tests.UI;

/// <summary>
/// The texts displays compose in place are the texts the string-building calls they replaced give, for a seeded
/// table of durations, amounts, fractions and authored formats (alignment, escaped braces and suffixes included).
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class DisplayTextTests : IDisposable
{
    private static readonly string[] Formats = { "{0}", "${0}", "{0} Hash", "{0,12}|", "{{x}} {0}", "Buy x{0}" };

    private readonly EngineHarness harness = new();
    private readonly Label label;

    public DisplayTextTests()
    {
        // Pinned because the percent text is expected in the current culture, which would
        // otherwise differ between machines.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        label = new GameObject("Text", UIFactory.Canvas().GameObject).AddComponent<Label>();
    }

    [Fact]
    public void Composed_texts_equal_the_built_strings()
    {
        var random = new Random(29);
        // The fixed values sit on and just below the steps at 60, 3600 and 86400 seconds, along
        // with NaN, infinity and a negative. The random ones are powers of ten from 1 up to 1e9,
        // so short and long durations are equally well covered.
        var durations = new[] { double.NaN, double.PositiveInfinity, -1d, 0d, 0.999, 1d, 59.999, 60d, 3599.5, 3600d, 86399d, 86400d, 1e9, TimeSpan.MaxValue.TotalSeconds * 0.999 }
            .Concat(Enumerable.Range(0, 300).Select(_ => Math.Pow(10d, random.NextDouble() * 9d)));
        foreach (var seconds in durations)
        {
            DisplayText.SetTime(label, seconds);
            Assert.Equal(TimeFormatter.FormatTime(seconds), label.Text);
        }

        // Values such as 0.005, 0.125 and 0.995 fall on or near half a percent, where rounding
        // could differ.
        foreach (var fraction in new[] { 0f, 0.004f, 0.005f, 0.125f, 0.5f, 0.995f, 1f, 1.5f, -0.25f, float.NaN }.Concat(Enumerable.Range(0, 100).Select(_ => (float)random.NextDouble())))
        {
            DisplayText.SetPercent(label, fraction);
            Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:P0}", fraction), label.Text);
        }

        foreach (var format in Formats)
        {
            foreach (var amount in new[] { 0, 1, -3, 12, 1000, int.MaxValue })
            {
                DisplayText.SetFormatted(label, format, amount);
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, amount), label.Text);
            }

            for (var n = 0; n < 60; n++)
            {
                // The exponent goes up to 319, beyond the roughly 1.8e308 a double can hold, so
                // amounts that need BigNumber are included.
                var value = new BigNumber(1d + (random.NextDouble() * 9d), random.Next(0, 320));
                DisplayText.SetFormattedAmount(label, format, value, "F2");
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, NumberFormatter.Format(value, "F2")), label.Text);
            }
        }
    }

    [Fact]
    public void A_text_shown_again_takes_the_string_it_had()
    {
        DisplayText.SetTime(label, 42d);
        var first = label.Text;
        // Showing 41 in between replaces the label's text, so the same object for 42 cannot come
        // from the label simply keeping what it had.
        DisplayText.SetTime(label, 41d);
        DisplayText.SetTime(label, 42d);

        Assert.Same(first, label.Text);
    }

    public void Dispose() => harness.Dispose();
}
