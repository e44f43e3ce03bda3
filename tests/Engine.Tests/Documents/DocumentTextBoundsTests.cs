/*
 * Feeds oversized generated texts to the style-sheet and layout readers and checks how they cut
 * off. The sheet tests open a log capture just before parsing, so the single entry they expect
 * comes from that parse. Too much sheet text ends in a warning, while an overlong layout throws.
 */
using System.Xml;
using Engine.Documents;
using Engine.Documents.Styles;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Documents;

/// <summary>Layout and style-sheet texts far beyond any real one are cut off at known limits, with a readable warning.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class DocumentTextBoundsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_sheet_keeps_its_first_rules_up_to_the_limit_and_says_how_many_more_it_skipped()
    {
        var text = string.Concat(Enumerable.Range(0, StyleSheetParser.MaxRules + 10).Select(i => $".c{i} {{ width: {i} }}\n"));
        using var log = EngineLog.Capture();

        var sheet = StyleSheet.Parse(text);

        Assert.Equal(StyleSheetParser.MaxRules, sheet.Rules.Count);
        Assert.Contains($"every rule after the first {StyleSheetParser.MaxRules}", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sheet_longer_than_the_limit_is_refused_with_one_warning()
    {
        // The 15-character rule is valid and the padding is plain spaces, so the length alone, 15
        // over the limit, causes the refusal.
        var text = ".a { width: 1 }" + new string(' ', StyleSheetParser.MaxLength);
        using var log = EngineLog.Capture();

        Assert.Empty(StyleSheet.Parse(text).Rules);
        Assert.Contains("characters long", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_warning_for_a_badly_damaged_sheet_stays_short_and_counts_what_it_leaves_out()
    {
        // A bad selector and a bad value per copy make 1000 problems from 500 copies; with 984
        // left out, 16 are listed.
        var text = string.Concat(Enumerable.Repeat("!bad" + new string('x', 200) + " { width: NaN; } ", 500));
        using var log = EngineLog.Capture();

        StyleSheet.Parse(text);

        var line = Assert.Single(log.Entries).Message;
        Assert.True(line.Length < 2000, $"a warning of {line.Length} characters");
        Assert.Contains("(and 984 more)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_layout_longer_than_the_limit_is_refused_with_the_layout_readers_error()
    {
        // The label tag is 18 characters long, so one copy more than MaxLength / 18 passes the
        // limit even without the wrapper.
        var text = "<Layout>" + string.Concat(Enumerable.Repeat("<Label text=\"a\" />", (DocumentLayout.MaxLength / 18) + 1)) + "</Layout>";

        Assert.Throws<XmlException>(() => DocumentLayout.Parse("long", text, _ => null));
    }
}
