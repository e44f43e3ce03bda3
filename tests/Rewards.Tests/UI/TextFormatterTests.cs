/*
 * Fixes the exact text that static helpers return for amounts, durations and offer HTML. Each test
 * compares literal input with literal output and needs no scene. Only the amount test changes
 * shared state, the current culture, and it restores that in a finally block.
 */
using System.Globalization;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.UI;

public sealed class TextFormatterTests
{
    /// <summary>
    /// The suffix is chosen before rounding: 999999 / 1000 is 999.999, which rounds to 1000 at one
    /// digit and stays "1000K". A negative amount or NaN reads "0".
    /// </summary>
    [Theory]
    [InlineData(999f, 1, "999")]
    [InlineData(1000f, 1, "1K")]
    [InlineData(1500f, 1, "1.5K")]
    [InlineData(1234567f, 2, "1.23M")]
    [InlineData(999999f, 1, "1000K")]
    [InlineData(-5f, 2, "0")]
    [InlineData(float.NaN, 2, "0")]
    [InlineData(2.5f, 0, "2")]
    [InlineData(1234.5f, -1, "1234.5")]
    public void Amounts_take_their_suffix(float amount, int precision, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, NumberFormatter.GetFormattedFloat(amount, precision));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A zero remainder drops the second unit, so 3600 is "1 hr", but 7230 leaves 30 seconds over
    /// and reads "2 hr 0 min". A year counts as 365 days.
    /// </summary>
    [Theory]
    [InlineData(59.4f, "59 sec")]
    [InlineData(60f, "1 min")]
    [InlineData(61f, "1 min 1 sec")]
    [InlineData(3600f, "1 hr")]
    [InlineData(3660f, "1 hr 1 min")]
    [InlineData(7230f, "2 hr 0 min")]
    [InlineData(86400f, "1 day")]
    [InlineData(2 * 86400f, "2 days")]
    [InlineData(86400f + 3600f, "1 day, 1 hr")]
    [InlineData(86400f + 300f, "1 day, 0 hr")]
    [InlineData(365 * 86400f, "1 year")]
    [InlineData(366 * 86400f, "1 year, 1 day")]
    [InlineData(730 * 86400f, "2 years")]
    public void Durations_read_as_the_player_expects(float seconds, string expected) => Assert.Equal(expected, TimeFormatter.FormatTime(seconds));

    [Fact]
    public void Offer_instructions_become_numbered_lines_bold_only_when_the_html_had_bold()
    {
        Assert.Equal("Do it\n1. Install\n2. Play", HtmlToRichTextConverter.ConvertToRichText("<div>Do it</div><ol><li>Install</li><li>Play</li></ol>"));
        // One bold item makes both lines bold, numbers included, so boldness is not decided item
        // by item.
        Assert.Equal("<b>1. Install</b>\n<b>2. Play</b>", HtmlToRichTextConverter.ConvertToRichText("<ol><li><b>Install</b></li><li>Play</li></ol>"));
        Assert.Equal("a\nb", HtmlToRichTextConverter.ConvertToRichText("a<br/>b"));
    }

    /// <summary>
    /// A removed tag leaves its inner text behind. Encoded angle brackets stay encoded, so text
    /// that spells a tag does not become one.
    /// </summary>
    [Theory]
    [InlineData("<p>Install</p><p>Play</p>", "Install\nPlay")]
    [InlineData("<span style=\"x\">Go</span> <color=red>now</color> <size=90>big</size>", "Go now big")]
    [InlineData("<script>run()</script>done", "run()done")]
    [InlineData("Tom &amp; Jerry&nbsp;&lt;b&gt;", "Tom & Jerry &lt;b&gt;")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    public void Offer_instructions_keep_only_text_bold_and_lines(string html, string richText) =>
        Assert.Equal(richText, HtmlToRichTextConverter.ConvertToRichText(html));

    [Fact]
    public void Only_the_web_links_of_offer_instructions_are_offered()
    {
        var links = HtmlToRichTextConverter.ExtractLinks(
            "<a href=\"https://a.example/x?y=1&amp;z=2\">Help</a> <a href='http://b.example'><b>B</b></a> <a href=\"javascript:x()\">no</a> <a href=\"file:///etc\">no</a> <a href=\"https://c.example\"></a>");

        Assert.Equal([("Help", "https://a.example/x?y=1&z=2"), ("B", "http://b.example"), ("https://c.example", "https://c.example")], links);
    }

    /// <summary>
    /// Two dashes split the text only when they occur once, so "A--B--C" stays whole. With a
    /// leading line break, the text after it becomes the description.
    /// </summary>
    [Theory]
    [InlineData("A--B", "A", "B")]
    [InlineData("A--B--C", "A--B--C", "")]
    [InlineData("Intro\nNote", "Intro", "Note")]
    [InlineData("\nOnly", "Only", "")]
    public void A_disclaimer_is_split_from_its_description(string text, string description, string disclaimer) =>
        Assert.Equal((description, disclaimer), HtmlToRichTextConverter.SplitDescriptionAndDisclaimer(text));
}
