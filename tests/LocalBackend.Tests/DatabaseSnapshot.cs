/*
 * Turns the whole database into one string inside a single Read callback, with tables and rows in
 * a fixed order, so that equal contents give equal text under either dialect.
 */
using System.Globalization;
using System.Text;

namespace LocalBackend.Tests;

/// <summary>Every row of every table as text, to show that a refused request changed nothing at all.</summary>
public static class DatabaseSnapshot
{
    public static string Of(Backend backend) => backend.Database.Read(sql =>
    {
        var text = new StringBuilder();
        var tables = sql.Query(sql.Dialect == Data.SqlDialect.Sqlite
            ? "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name"
            : "SELECT table_name FROM information_schema.tables WHERE table_schema = 'public' ORDER BY table_name", r => r.GetString(0));
        foreach (var table in tables)
        {
            var rows = sql.Query("SELECT * FROM \"" + table + "\"", r => string.Join("|", Enumerable.Range(0, r.FieldCount)
                .Select(i => r.IsDBNull(i) ? "null" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture))));
            // The SELECT has no ORDER BY, so the engine may return rows in whatever order it
            // likes; the ordinal sort keeps that order, and the machine's culture, out of the
            // comparison.
            rows.Sort(StringComparer.Ordinal);
            text.Append(table).Append(": ").AppendJoin("; ", rows).AppendLine();
        }

        return text.ToString();
    });
}
