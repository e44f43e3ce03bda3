/*
 * Collects the anchors of the HTML in their order, repeats included, and gives an empty list for
 * null.
 */
using System.Text.RegularExpressions;

namespace Web3_SDK.Modules.UI;

public static partial class HtmlToRichTextConverter
{
    /// <summary>The links of the HTML as (text, address), only those whose address is an http or https URL.</summary>
    public static List<(string text, string url)> ExtractLinks(string? html)
    {
        var links = new List<(string text, string url)>();
        foreach (Match match in Anchor().Matches(html ?? string.Empty))
        {
            // Decoded before the check, so "?a=1&amp;b=2" is tested and returned as "?a=1&b=2".
            var url = match.Groups[2].Value.Replace("&amp;", "&", StringComparison.Ordinal);
            if (!WebLinks.IsWebUrl(url))
            {
                continue;
            }

            // AnyTagButBold leaves bold tags in, so they are removed separately. A link around
            // just an image ends up with no text and shows its address.
            var text = AnyTagButBold().Replace(match.Groups[3].Value, string.Empty).Replace("<b>", string.Empty, StringComparison.Ordinal)
                .Replace("</b>", string.Empty, StringComparison.Ordinal).Trim();
            links.Add((text.Length > 0 ? text : url, url));
        }

        return links;
    }

    /// <summary>
    /// The closing quote must match the opening one, and a match running past 1000 milliseconds
    /// throws.
    /// </summary>
    [GeneratedRegex("""<a\s[^>]*?href\s*=\s*(["'])(.*?)\1[^>]*>(.*?)</a\s*>""", RegexOptions.IgnoreCase | RegexOptions.Singleline, 1000)]
    private static partial Regex Anchor();
}
