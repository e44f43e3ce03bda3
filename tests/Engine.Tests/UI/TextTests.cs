/*
 * Checks text from markup to drawn glyphs. RichTextParser is tested on its own through spans that
 * Describe turns into short strings, and TextLayout is run directly with measured font widths so
 * that expected line breaks can be calculated. The Label tests create a UIFixture of their own,
 * because only they need a canvas and a frame. One of them sets the same text on two labels, as a
 * string and as a span, and expects identical results.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Fonts;
using Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>
/// The class does not derive from UIFixture but creates it in some tests, so it has to join the
/// engine collection itself to stay out of parallel runs with other engine tests.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class TextTests
{
    /// <summary>
    /// The size of 20 is behind the figures below: font advances and line heights are multiplied by
    /// it to get units.
    /// </summary>
    private static readonly TextSettings Plain = new(FontFamily.Default, 20f, Color.White);

    /// <summary>
    /// Each expected entry is "text|style" as Describe writes it. A percentage counts against the
    /// base size passed to Parse, so 50% of 20 gives "size 10". Unknown, stray or malformed tags
    /// stay in the text, while an unclosed tag applies up to the end.
    /// </summary>
    public static TheoryData<string, string[]> TagCases => new()
    {
        { "plain", new[] { "plain|regular" } },
        { "a <b>bold</b> word", new[] { "a |regular", "bold|bold", " word|regular" } },
        { "<color=#00ffff>cyan</color>!", new[] { "cyan|#00FFFF", "!|regular" } },
        { "<color=red><b>both</b></color>", new[] { "both|bold #FF0000" } },
        { "<size=40>big</size>", new[] { "big|size 40" } },
        { "<size=50%>half</size>", new[] { "half|size 10" } },
        { "1 < 2 and 3 > 2", new[] { "1 < 2 and 3 > 2|regular" } },
        { "</b>stray <unknown>tag", new[] { "</b>stray <unknown>tag|regular" } },
        { "<color=#zzz>bad</color>", new[] { "<color=#zzz>bad</color>|regular" } },
        { "<b>unclosed", new[] { "unclosed|bold" } },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void Rich_text_tags_become_styled_spans_and_anything_else_stays_visible(string text, string[] expected)
    {
        var spans = RichTextParser.Parse(text, 20f);

        Assert.Equal(expected, spans.Select(Describe));
    }

    [Fact]
    public void The_shipped_font_gives_real_per_character_widths()
    {
        var face = FontFamily.Default.Regular;

        Assert.True(face.Advance('W') > face.Advance('i') * 2f);
        Assert.True(FontFamily.Default.Bold.Advance('a') > face.Advance('a'));
        Assert.InRange(face.Ascent, 0.7f, 1f);
        Assert.InRange(face.Descent, 0.15f, 0.3f);
        // A private-use code point is given the width of the question mark.
        Assert.Equal(face.Advance('?'), face.Advance(0xE000));
    }

    [Fact]
    public void Words_wrap_at_spaces_and_a_word_longer_than_the_line_breaks_between_letters()
    {
        var layout = new TextLayout();
        // The width of one m in units, used as the measure for the line widths below.
        var word = FontFamily.Default.Regular.Advance('m') * 20f;

        // Two words and a space fit into 7.5 letters, but three words need at least 9. The first
        // line's width counts the space between its words and not the one at the break.
        layout.Run("mmm mmm mmm", Plain, word * 7.5f, float.PositiveInfinity);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal((word * 6f) + (FontFamily.Default.Regular.Advance(' ') * 20f), layout.Lines[0].Width, 2);

        // Ten letters without a space, in a line that holds four, split into 4, 4 and 2.
        layout.Run("mmmmmmmmmm", Plain, word * 4f, float.PositiveInfinity);
        Assert.Equal(new[] { 4, 4, 2 }, layout.Lines.Select(l => l.GlyphCount));

        // With unlimited width only the newlines break, and the empty line between two of them
        // counts.
        layout.Run("one\ntwo\n\nfour", Plain, float.PositiveInfinity, float.PositiveInfinity);
        Assert.Equal(4, layout.Lines.Count);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_and_ellipsis_marks_the_cut()
    {
        var layout = new TextLayout();
        var lineHeight = FontFamily.Default.Regular.LineHeight * 20f;
        var settings = Plain with { Overflow = TextOverflow.Ellipsis };

        // Room for two and a half lines: a line that fits only in part is dropped, which leaves
        // two.
        layout.Run("aaa bbb ccc ddd", settings, 60f, lineHeight * 2.5f);

        Assert.True(layout.WasTruncated);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal('\u2026', layout.Glyphs[^1].Codepoint);
        // The line with the ellipsis must also keep within the 60 units; the extra 0.01 allows for
        // float rounding.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 60.01f));

        // The same layout object runs again, so this also shows that the truncation mark of the
        // last run does not linger.
        layout.Run("aaa bbb ccc ddd", Plain with { Overflow = TextOverflow.Overflow }, 60f, lineHeight * 2.5f);
        Assert.False(layout.WasTruncated);
        Assert.True(layout.Lines.Count > 2);
    }

    /// <summary>
    /// The two factors are the share of the free space that goes before the text: none, half or all
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 0f)]
    [InlineData(Alignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(Alignment.LowerRight, 1f, 1f)]
    public void Alignment_places_the_text_block_inside_the_box(Alignment alignment, float across, float down)
    {
        var layout = new TextLayout();

        layout.Run("Hi", Plain with { Alignment = alignment }, 300f, 200f);

        Assert.Equal((300f - layout.Width) * across, layout.Lines[0].X, 2);
        Assert.Equal((200f - layout.Height) * down, layout.Lines[0].Top, 2);
    }

    [Fact]
    public void A_label_reports_its_visible_text_and_draws_one_glyph_per_visible_character()
    {
        using var ui = new UIFixture();
        var label = UIFactory.Label(ui.Root, "Price", "<color=#ff0000>12</color> <b>sats</b>");
        label.RectTransform.SizeDelta = new(300f, 40f);

        ui.Layout();

        Assert.Equal("12 sats", label.VisibleText);
        // "12 sats" has seven characters, but the space draws nothing, so six commands remain. The
        // first is the red 1.
        Assert.Equal(6, ui.Driver.UI.DrawList.Count);
        Assert.Equal(Color.Red, ui.Driver.UI.DrawList[0].Color);
    }

    /// <summary>
    /// Covers plain text, wrapping with tags, a character made of two UTF-16 units, the empty
    /// string and a newline.
    /// </summary>
    public static TheoryData<string> ComposedTexts => new()
    {
        "$12.50K",
        "a <b>bold</b> word and <color=#00ffff>cyan</color> that wraps over more than one line of the box",
        "1 < 2 and <size=40>big</size> \U0001F600 end",
        "",
        "one\ntwo",
    };

    [Theory]
    [MemberData(nameof(ComposedTexts))]
    public void Text_composed_in_place_lays_out_reads_and_copies_as_the_same_string_would(string text)
    {
        using var ui = new UIFixture();
        var fromString = UIFactory.Label(ui.Root, "String", "old text");
        var composed = UIFactory.Label(ui.Root, "Composed", "old text");
        foreach (var label in new[] { fromString, composed })
        {
            label.RectTransform.SizeDelta = new(200f, 300f);
        }

        ui.Layout();
        fromString.Text = text;
        // The slice starts at the second character of another string, so the label has to use the
        // span's own bounds and contents.
        composed.SetText(("x" + text).AsSpan(1));
        ui.Layout();

        Assert.Equal(fromString.VisibleText, composed.VisibleText);
        // Compares the glyphs one by one, including their place and their index in the source, not
        // just the visible text.
        Assert.Equal(fromString.Layout.Glyphs.Select(g => (g.Codepoint, g.X, g.Top, g.Source)), composed.Layout.Glyphs.Select(g => (g.Codepoint, g.X, g.Top, g.Source)));
        Assert.Equal(fromString.PreferredWidth, composed.PreferredWidth);
        // The copy is made before the test has read Text from the composed label, so it comes from
        // what SetText left there.
        var copy = GameObject.Instantiate(composed.GameObject, ui.Root).GetComponent<Label>()!;
        Assert.Equal(text, copy.Text);
        Assert.Equal(text, composed.Text);

        // Composing the text shown again changes nothing; a string set over composed text replaces it.
        composed.SetText(text);
        Assert.Equal(fromString.Layout.Glyphs.Count, composed.Layout.Glyphs.Count);
        composed.Text = "other";
        Assert.Equal("other", composed.VisibleText);
    }

    /// <summary>
    /// Joins the set styles in a fixed order, bold, colour, size, as in "both|bold #FF0000". A span
    /// with none set becomes "regular", so an expected entry always names a style.
    /// </summary>
    private static string Describe(StyledSpan span)
    {
        var style = new List<string>();
        if (span.Style.Bold)
        {
            style.Add("bold");
        }

        if (span.Style.Color is { } color)
        {
            style.Add(color.ToHex());
        }

        if (span.Style.Size is { } size)
        {
            style.Add("size " + size);
        }

        return span.Text + "|" + (style.Count == 0 ? "regular" : string.Join(' ', style));
    }
}
