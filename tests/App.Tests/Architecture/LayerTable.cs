using System.Text.RegularExpressions;

namespace App.Tests.Architecture;

/// <summary>
/// The layers table of the architecture page read as rules: a row "| `src/Name` | what it holds | `A`, `B` |" says project Name may
/// use A and B and nothing else of ours. Projects are named by their folder under src/.
/// </summary>
public sealed partial class LayerTable
{
    private readonly Dictionary<string, HashSet<string>> allowed;

    private LayerTable(Dictionary<string, HashSet<string>> allowed) => this.allowed = allowed;

    public IReadOnlyCollection<string> Projects => allowed.Keys;

    public static LayerTable Parse(string markdown)
    {
        var rules = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var line in markdown.Split('\n'))
        {
            var row = Row().Match(line.TrimEnd('\r'));
            if (!row.Success)
            {
                continue;
            }

            var uses = Name().Matches(row.Groups["uses"].Value).Select(m => m.Groups[1].Value);
            rules[row.Groups["project"].Value] = new HashSet<string>(uses, StringComparer.Ordinal);
        }

        return new LayerTable(rules);
    }

    public bool Allows(string from, string to) => allowed.TryGetValue(from, out var uses) && uses.Contains(to);

    /// <summary>Every edge of <paramref name="actual"/> the table does not list, and every listed edge nothing shows.</summary>
    public IReadOnlyList<string> Differences(IEnumerable<ProjectEdge> actual)
    {
        var edges = actual.ToList();
        // One line per pair of projects, naming the first thing that shows it.
        var unlisted = edges
            .Where(e => !Allows(e.From, e.To))
            .GroupBy(e => (e.From, e.To))
            .Select(pair => "not in the layout table: " + pair.First());
        var unused = allowed
            .SelectMany(rule => rule.Value.Select(to => (From: rule.Key, To: to)))
            .Where(rule => !edges.Any(e => e.From == rule.From && e.To == rule.To))
            .Select(rule => $"listed but not used: {rule.From} -> {rule.To}");
        return unlisted.Concat(unused).ToList();
    }

    [GeneratedRegex(@"^\|\s*`src/(?<project>[A-Za-z.]+)`\s*\|[^|]*\|(?<uses>[^|]*)\|\s*$")]
    private static partial Regex Row();

    [GeneratedRegex("`([A-Za-z.]+)`")]
    private static partial Regex Name();
}
