using System.Globalization;
using System.Text.RegularExpressions;

namespace Web3_SDK.Modules.UI;

/// <summary>
/// Offer instructions: the small HTML subset to rich text, and the description split from its disclaimer. The
/// instructions come from the offer network, so only text, bold, line breaks and lists survive: every other tag
/// (including the label's own colour and size markup) is dropped, and a link shows as its text (the detail window
/// offers the http and https links through <see cref="ExtractLinks"/>).
/// </summary>
public static partial class HtmlToRichTextConverter
{
    public static string ConvertToRichText(string html)
    {
        var text = Paragraph().Replace(html ?? string.Empty, "\n");
        text = text.Replace("<div>", string.Empty, StringComparison.Ordinal)
            .Replace("</div>", "\n", StringComparison.Ordinal)
            .Replace("<ol>", string.Empty, StringComparison.Ordinal)
            .Replace("</ol>", string.Empty, StringComparison.Ordinal);
        var bold = text.Contains("<b>", StringComparison.Ordinal);
        if (bold)
        {
            text = text.Replace("<b>", string.Empty, StringComparison.Ordinal).Replace("</b>", string.Empty, StringComparison.Ordinal);
        }

        var number = 0;
        text = ListItem().Replace(text, match =>
        {
            number++;
            var format = bold ? "<b>{0}. {1}</b>\n" : "{0}. {1}\n";
            return string.Format(CultureInfo.InvariantCulture, format, number, match.Groups[1].Value);
        });
        text = LineBreak().Replace(text, "\n");
        text = AnyTagButBold().Replace(text, string.Empty);
        return DecodeEntities(text).Trim();
    }

    public static (string description, string disclaimer) SplitDescriptionAndDisclaimer(string text)
    {
        text ??= string.Empty;
        var parts = text.Split("--");
        if (parts.Length == 2)
        {
            return (parts[0].Trim(), parts[1].Trim());
        }

        var last = text.LastIndexOf('\n');
        return last <= 0 ? (text.Trim(), string.Empty) : (text[..last].Trim(), text[last..].Trim());
    }

    // "&lt;" and "&gt;" stay as they are: decoded, they could spell the label's markup.
    private static string DecodeEntities(string text) => text.Replace("&nbsp;", " ", StringComparison.Ordinal)
        .Replace("&quot;", "\"", StringComparison.Ordinal)
        .Replace("&#39;", "'", StringComparison.Ordinal)
        .Replace("&amp;", "&", StringComparison.Ordinal);

    [GeneratedRegex("<li>(.*?)</li>", RegexOptions.None, 1000)]
    private static partial Regex ListItem();

    [GeneratedRegex(@"<br\s*/?>", RegexOptions.None, 1000)]
    private static partial Regex LineBreak();

    [GeneratedRegex(@"</p\s*>", RegexOptions.IgnoreCase, 1000)]
    private static partial Regex Paragraph();

    [GeneratedRegex(@"<(?!/?b>)/?[A-Za-z][^<>]*>", RegexOptions.None, 1000)]
    private static partial Regex AnyTagButBold();
}
