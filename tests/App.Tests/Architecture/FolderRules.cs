namespace App.Tests.Architecture;

/// <summary>
/// The architecture page's folder rules: in a project, code under the listed folders never uses a type declared under
/// the forbidden folders, except for the type pairs the exceptions table names (each with its reason on the page).
/// </summary>
public sealed class FolderRules
{
    public const string RulesHeading = "Folder rules";
    public const string ExceptionsHeading = "Folder rule exceptions";

    private readonly List<Rule> rules;
    private readonly List<(string Project, string FromType, string ToType)> exceptions;

    private FolderRules(List<Rule> rules, List<(string, string, string)> exceptions)
    {
        this.rules = rules;
        this.exceptions = exceptions;
    }

    /// <summary>The projects (folders under src/) that have a rule.</summary>
    public IReadOnlyCollection<string> Projects => rules.Select(r => r.Project).Distinct().ToList();

    /// <summary>The folders (relative to the project) whose code a rule of <paramref name="project"/> checks.</summary>
    public IReadOnlyCollection<string> CheckedFolders(string project) =>
        rules.Where(r => r.Project == project).SelectMany(r => r.Folders).Distinct().ToList();

    /// <summary>Rules read from the tables under "Folder rules" and "Folder rule exceptions".</summary>
    public static FolderRules Parse(string markdown)
    {
        var rules = MarkdownTables.Rows(markdown, RulesHeading)
            .Where(row => row.Count >= 3)
            .Select(row => new Rule(Project(row[0]), MarkdownTables.Names(row[1]), MarkdownTables.Names(row[2])))
            .ToList();
        var exceptions = MarkdownTables.Rows(markdown, ExceptionsHeading)
            .Where(row => row.Count >= 3)
            .Select(row => (Project(row[0]), MarkdownTables.Names(row[1]).Single(), MarkdownTables.Names(row[2]).Single()))
            .ToList();
        return new FolderRules(rules, exceptions);
    }

    /// <summary>
    /// Every edge of <paramref name="project"/> a rule forbids and no exception names (one line per pair of types),
    /// and every exception of the project no edge shows any more.
    /// </summary>
    public IReadOnlyList<string> Violations(string project, IEnumerable<FolderEdge> edges)
    {
        var forbidden = edges.Where(e => Forbids(project, e)).ToList();
        var unexcused = forbidden
            .Where(e => !exceptions.Contains((project, e.FromType, e.ToType)))
            .GroupBy(e => (e.FromType, e.ToType))
            .Select(pair => $"src/{project}: {pair.First()}");
        var stale = exceptions
            .Where(x => x.Project == project && !forbidden.Any(e => e.FromType == x.FromType && e.ToType == x.ToType))
            .Select(x => $"src/{project}: exception no longer used: {x.FromType} -> {x.ToType}");
        return unexcused.Concat(stale).ToList();
    }

    private bool Forbids(string project, FolderEdge edge) =>
        rules.Any(r => r.Project == project && r.Folders.Any(f => Within(edge.FromFile, f)) && r.Forbidden.Any(f => Within(edge.ToFile, f)));

    private static bool Within(string file, string folder) => file.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal);

    private static string Project(string cell)
    {
        var name = MarkdownTables.Names(cell).Single();
        return name.StartsWith("src/", StringComparison.Ordinal) ? name["src/".Length..] : name;
    }

    private sealed record Rule(string Project, IReadOnlyList<string> Folders, IReadOnlyList<string> Forbidden);
}
