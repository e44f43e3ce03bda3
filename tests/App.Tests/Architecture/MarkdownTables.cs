namespace App.Tests.Architecture;

/// <summary>
/// The rows of the tables under one heading of a markdown page, as trimmed cell texts. The architecture page's tables
/// are the rules the checks apply, so the page and the checks read the same lines.
/// </summary>
public static class MarkdownTables
{
    /// <summary>
    /// The body rows of every table between the heading line "<paramref name="heading"/>" (any level) and the next
    /// heading of the same or a higher level; header and separator rows are left out.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<string>> Rows(string markdown, string heading)
    {
        var rows = new List<IReadOnlyList<string>>();
        var level = 0;
        var headerSeen = false;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('#'))
            {
                var hashes = line.TakeWhile(c => c == '#').Count();
                if (level > 0 && hashes <= level)
                {
                    break;
                }

                if (level == 0 && line[hashes..].Trim() == heading)
                {
                    level = hashes;
                }

                continue;
            }

            if (level == 0)
            {
                continue;
            }

            if (!line.StartsWith('|'))
            {
                headerSeen = false;
                continue;
            }

            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToList();
            if (!headerSeen)
            {
                headerSeen = true;
                continue;
            }

            if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':')))
            {
                continue;
            }

            rows.Add(cells);
        }

        return rows;
    }

    /// <summary>The names written in backticks in a cell, in order.</summary>
    public static IReadOnlyList<string> Names(string cell) =>
        cell.Split('`').Where((_, i) => i % 2 == 1).Select(n => n.Trim()).Where(n => n.Length > 0).ToList();
}
