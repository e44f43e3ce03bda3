using System.Text;
using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Documents.Styles;

/// <summary>
/// Reads our style-sheet format: "/* comments */" and rules "Kind.class#name, .other { property: value; ... }".
/// A malformed rule or declaration is skipped with one warning line; the rest of the sheet still applies.
/// </summary>
internal static partial class StyleSheetParser
{
    /// <summary>Characters of one sheet; the engine's own sheets are a few kilobytes.</summary>
    public const int MaxLength = 256 * 1024;

    /// <summary>Rules (one per selector) of one sheet; each costs its selector and a share of the style lookups of every element.</summary>
    public const int MaxRules = 4096;

    // The warning names this many skipped pieces and counts the rest, so a damaged sheet gives a line one can read.
    private const int ProblemsShown = 16;

    public static StyleSheet Parse(string text)
    {
        var sheet = new StyleSheet();
        if (text.Length > MaxLength)
        {
            EngineLog.Warning($"[Documents] Style sheet: refused, it is {text.Length} characters long, more than the {MaxLength} allowed.");
            return sheet;
        }

        var problems = new List<string>();
        text = WithoutComments(text);
        var position = 0;
        while (position < text.Length)
        {
            var open = text.IndexOf('{', position);
            if (open < 0)
            {
                if (!string.IsNullOrWhiteSpace(text[position..]))
                {
                    problems.Add(text[position..].Trim());
                }

                break;
            }

            var close = text.IndexOf('}', open);
            if (close < 0)
            {
                problems.Add(text[position..].Trim());
                break;
            }

            var selectors = text[position..open];
            var properties = new ElementStyle();
            StyleProperties.ApplyDeclarations(properties, text[(open + 1)..close], problems);
            foreach (var selectorText in selectors.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (sheet.Rules.Count == MaxRules)
                {
                    problems.Add($"every rule after the first {MaxRules}");
                    position = text.Length;
                    break;
                }

                if (TryParseSelector(selectorText, out var selector))
                {
                    sheet.Add(selector, properties);
                }
                else
                {
                    problems.Add(selectorText);
                }
            }

            position = Math.Max(position, close + 1);
        }

        sheet.Sort();
        if (problems.Count > 0)
        {
            var shown = string.Join(" | ", problems.Take(ProblemsShown).Select(p => p.Length <= 80 ? p : p[..80] + "..."));
            var more = problems.Count > ProblemsShown ? $" (and {problems.Count - ProblemsShown} more)" : string.Empty;
            EngineLog.Warning("[Documents] Style sheet: skipped " + shown + more);
        }

        return sheet;
    }

    // One pass over the text: a lazy pattern would scan to the end again from every opening of an unclosed comment.
    // An unclosed comment stays as text, and is reported as a malformed rule.
    private static string WithoutComments(string text)
    {
        var open = text.IndexOf("/*", StringComparison.Ordinal);
        if (open < 0)
        {
            return text;
        }

        var kept = new StringBuilder(text.Length);
        var position = 0;
        while (open >= 0)
        {
            var close = text.IndexOf("*/", open + 2, StringComparison.Ordinal);
            if (close < 0)
            {
                break;
            }

            kept.Append(text, position, open - position).Append(' ');
            position = close + 2;
            open = text.IndexOf("/*", position, StringComparison.Ordinal);
        }

        return kept.Append(text, position, text.Length - position).ToString();
    }

    private static bool TryParseSelector(string text, out StyleSelector selector)
    {
        selector = null!;
        var match = Selector().Match(text);
        if (!match.Success)
        {
            return false;
        }

        var kind = match.Groups["kind"].Success && match.Groups["kind"].Length > 0 ? match.Groups["kind"].Value : null;
        string? name = null;
        var classes = new List<string>();
        foreach (Capture part in match.Groups["part"].Captures)
        {
            if (part.Value[0] == '#')
            {
                name = part.Value[1..];
            }
            else
            {
                classes.Add(part.Value[1..]);
            }
        }

        if (kind is null && name is null && classes.Count == 0)
        {
            return false;
        }

        selector = new StyleSelector(kind, name, classes);
        return true;
    }

    [GeneratedRegex(@"^(?<kind>[A-Za-z][A-Za-z0-9_]*)?(?<part>[.#][A-Za-z0-9_\-]+)*$")]
    private static partial Regex Selector();
}
