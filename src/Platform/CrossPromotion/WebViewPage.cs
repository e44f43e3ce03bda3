using System.Net;
using System.Text.RegularExpressions;

namespace Platform.CrossPromotion;

/// <summary>
/// One page a web view shows: the local HTML file and its string replacements. The desktop cannot run the page,
/// so the stand-in reads what it draws from it: the title, the tagline and colour meta tags, the main file (the
/// value of "$asset_path_0$") and, on the More Games page, its list of games.
/// </summary>
public sealed partial class WebViewPage
{
    public WebViewPage(WebViewKind kind, string adId, string localHtmlPath, IReadOnlyDictionary<string, string> replacements)
    {
        Kind = kind;
        AdId = adId;
        LocalHtmlPath = localHtmlPath;
        Replacements = replacements;
        var html = ReadPage(localHtmlPath);
        Title = WebUtility.HtmlDecode(TitlePattern().Match(html).Groups[1].Value.Trim());
        Tagline = Meta(html, "cp-tagline");
        Color = Rgb(Meta(html, "cp-color"));
        Games = [.. GamePattern().Matches(html).Select(m => new WebViewGame(
            WebUtility.HtmlDecode(m.Groups["id"].Value), WebUtility.HtmlDecode(m.Groups["name"].Value), WebUtility.HtmlDecode(m.Groups["tagline"].Value), Rgb(m.Groups["color"].Value)))];
    }

    public WebViewKind Kind { get; }

    public string AdId { get; }

    public string LocalHtmlPath { get; }

    public IReadOnlyDictionary<string, string> Replacements { get; }

    public string Title { get; }

    public string Tagline { get; }

    public (byte R, byte G, byte B) Color { get; }

    public IReadOnlyList<WebViewGame> Games { get; }

    /// <summary>The local path of the page's main file (a "file://" replacement), or null.</summary>
    public string? MainFile =>
        Replacements.TryGetValue("$asset_path_0$", out var uri) && uri.StartsWith("file://", StringComparison.Ordinal) ? uri["file://".Length..] : null;

    // Pages come from the network: a missing or huge file draws an empty page instead of failing the show.
    private static string ReadPage(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length < 1_000_000 ? File.ReadAllText(path) : string.Empty;
        }
        catch (IOException)
        {
            return string.Empty;
        }
        catch (UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    private static string Meta(string html, string name)
    {
        var match = Regex.Match(html, "<meta name=\"" + Regex.Escape(name) + "\" content=\"([^\"]*)\"", RegexOptions.None, TimeSpan.FromSeconds(1));
        return WebUtility.HtmlDecode(match.Groups[1].Value);
    }

    private static (byte, byte, byte) Rgb(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 3 && parts.All(p => byte.TryParse(p, out _))
            ? (byte.Parse(parts[0]), byte.Parse(parts[1]), byte.Parse(parts[2]))
            : ((byte)60, (byte)70, (byte)110);
    }

    [GeneratedRegex("<title>([^<]*)</title>", RegexOptions.None, 1000)]
    private static partial Regex TitlePattern();

    [GeneratedRegex("<li data-bundle-id=\"(?<id>[^\"]*)\" data-name=\"(?<name>[^\"]*)\" data-tagline=\"(?<tagline>[^\"]*)\" data-color=\"(?<color>[^\"]*)\"", RegexOptions.None, 1000)]
    private static partial Regex GamePattern();
}
