using Engine.Documents.Styles;
using Engine.Imaging;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Hostile style declarations and sheets: nothing throws (a malformed declaration or rule is skipped and reported),
/// no number that is not finite or beyond the limit reaches a style, and the work done stays in proportion to the text.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class StylePropertiesFuzzTests : IDisposable
{
    private const string Declarations = "display: flex; opacity: 0.5; width: 50%; height: 12px; min-width: 4; margin: 1 2 3 4; padding: 2 4; "
        + "border-width: 1; border-color: rgba(1, 0.5, 0, 1); position: absolute; left: 10; top: 5%; background-color: #20304080; "
        + "font-size: 14; font-style: bold italic; color: white; flex-direction: row; flex-grow: 1; flex-shrink: 0; overflow: hidden; scale: 1.5 1.5";

    private static readonly TextMutations Inputs = new(
        [
            Declarations,
            ".panel { width: 200; padding: 4; background-color: #202020; }\n/* note */ #wide, Button.big { width: 50%; font-size: 20 }",
            "Label { margin-left: 3px; margin-top: 2; padding-right: 1; padding-bottom: 0.5; right: auto; bottom: 1 }",
        ],
        [("{", "}"), ("/*", "*/"), ("rgba(", ")")],
        "width: ", "margin: ", "rgba(", "url(", "#", ".a", "Button");

    private readonly EngineHarness harness = new();
    private readonly bool wroteToConsole = EngineLog.WriteToConsole;

    public StylePropertiesFuzzTests() => EngineLog.WriteToConsole = false;

    public void Dispose()
    {
        EngineLog.WriteToConsole = wroteToConsole;
        harness.Dispose();
    }

    [Fact]
    public void Hostile_declarations_and_sheets_never_throw_or_set_a_number_beyond_the_limits()
    {
        StyleSheet.Parse(".a { width: 1 }");
        BoundedRun.Check(
            Inputs.Texts,
            suiteIterations: 1500,
            // A declaration becomes a few small texts and one value; a sheet a rule per selector (its match, parts and
            // place in the sorted list, under two kilobytes for a selector as short as "e, ") and one warning line.
            // The sheet's own length and rule limits cap the total.
            allowedBytes: input => 256 * 1024 + (2048L * Math.Min(input.Length, StyleSheetParser.MaxLength)),
            read: input =>
            {
                var problems = new List<string>();
                var style = new ElementStyle();
                StyleProperties.ApplyDeclarations(style, input, problems);
                AssertBounded(style);
                Assert.True(problems.Count <= input.Length, "more problems than characters");

                var sheet = StyleSheet.Parse(input);
                Assert.True(sheet.Rules.Count <= Math.Min(input.Length, StyleSheetParser.MaxRules), $"{sheet.Rules.Count} rules");
                foreach (var rule in sheet.Rules)
                {
                    AssertBounded(rule.Properties);
                }
            },
            isDocumented: _ => false);
    }

    private static void AssertBounded(ElementStyle style)
    {
        float?[] numbers =
        [
            style.Opacity, style.FontSize, style.FlexGrow, style.FlexShrink, style.Scale, style.Width?.Value, style.Height?.Value, style.MinWidth?.Value,
            style.MinHeight?.Value, style.Left?.Value, style.Top?.Value, style.Right?.Value, style.Bottom?.Value,
            .. Sides(style.Margin), .. Sides(style.Padding), .. Sides(style.BorderWidth),
            .. Channels(style.Color), .. Channels(style.BackgroundColor), .. Channels(style.BorderColor),
        ];
        Assert.All(numbers, n => Assert.True(n is null || Math.Abs(n.Value) <= StyleProperties.MaxMagnitude, $"style holds {n}"));
    }

    private static float?[] Sides(Sides sides) => [sides.Left, sides.Top, sides.Right, sides.Bottom];

    private static float?[] Channels(Color? color) => color is { } c ? [c.R, c.G, c.B, c.A] : [];
}
