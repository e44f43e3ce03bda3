/*
 * Folds an upgrade's modifiers into one sum and one product per modifier type, then renders each
 * type as a line of text. Combined does the arithmetic and keeps the order of first occurrence in
 * a separate list, since a dictionary promises none; AppendLine and FormatAddition turn the totals
 * into text. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using IdleGame.Core;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// The summary text of an upgrade row: per modifier type, what the owned levels multiply and add, one line each
/// ("Production: x8 &amp; +3"), in the order the types first occur in the upgrade's list.
/// </summary>
public static class UpgradeSummary
{
    /// <summary>
    /// Tolerance for rounding: a product within 0.001 of 1, or a sum within 0.001 of 0, counts as
    /// no effect and is not printed.
    /// </summary>
    private const float Neutral = 0.001f;

    public static string Combined(UpgradeData upgrade, int level)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        if (level <= 0 || upgrade.modifiers is null)
        {
            return string.Empty;
        }

        var order = new List<ModifierType>();
        var totals = new Dictionary<ModifierType, (float Added, float Multiplied, ModifierTypeData Type)>();
        foreach (var modifier in upgrade.modifiers)
        {
            // A modifier without its type asset cannot be classified; it is left out of the summary.
            if (modifier?.TypeData is not { } type)
            {
                continue;
            }

            var kind = type.ModifierType;
            if (!totals.TryGetValue(kind, out var pair))
            {
                // Starts from 0 for the sum and 1 for the product, which change nothing. The first
                // modifier's type data supplies the name and formats for the whole line.
                pair = (0f, 1f, type);
                order.Add(kind);
            }

            if (modifier.CalcType == CalculationType.Multiplicative)
            {
                // Levels compound: a value of 2 at level 3 gives 2^3 = 8, and a second such
                // modifier of 1.5 makes it 12.
                pair.Multiplied *= MathF.Pow(modifier.Value, level);
            }
            else
            {
                // Any other calculation type grows linearly: a value of 1 at level 3 adds 3.
                pair.Added += modifier.Value * level;
            }

            // The pair is a copied value tuple, so the new totals must be written back.
            totals[kind] = pair;
        }

        var text = new StringBuilder();
        foreach (var kind in order)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            AppendLine(text, totals[kind]);
        }

        return text.ToString();
    }

    private static void AppendLine(StringBuilder text, (float Added, float Multiplied, ModifierTypeData Type) pair)
    {
        var (added, multiplied, type) = pair;
        text.Append(type.DisplayName).Append(": ");
        var multiplies = MathF.Abs(multiplied - 1f) > Neutral;
        var adds = MathF.Abs(added) > Neutral;
        if (multiplies)
        {
            text.Append(type.GetFormattedString(multiplied));
            if (adds)
            {
                text.Append(" & ");
            }
        }

        if (adds)
        {
            // Percentages are held as fractions, so 0.25 is shown as 25.
            var shown = type.FormatType == NumberFormatType.Percentage ? added * 100f : added;
            // The authored format is used for the added part only if it contains a plus sign;
            // otherwise the number is printed as "+3".
            var format = type.FormatString is { } authored && authored.Contains('+') ? authored : "+{0}";
            text.Append(FormatAddition(format, shown));
        }
    }

    private static string FormatAddition(string format, float value)
    {
        try
        {
            // Authored text may be malformed, for example with an unclosed brace; the catch then
            // falls back to the plain form instead of losing the summary.
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, "+{0}", value);
        }
    }
}
