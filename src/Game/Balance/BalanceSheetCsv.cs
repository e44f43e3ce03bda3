/*
 * Parse walks the rows once, copies each into a name-to-text map and builds the matching record
 * from it. Number, Amount and Milestones turn cell text into values and signal bad text with a
 * FormatException, which Parse catches per row. Blank cells and absent columns both read as empty
 * text, which becomes zero or an empty list.
 */
using System.Globalization;
using Engine.Logging;
using IdleGame.Core;
using nietras.SeparatedValues;

namespace IdleGame.Balance;

/// <summary>
/// Reads a balance tab exported as CSV into a <see cref="BalanceSheet"/>. One row per object, its kind in the
/// column "kind" ("generator", "converter", "prestige"); milestones are written "level:multiplier" joined by ";".
/// A row that cannot be read is reported and left out; the rest of the sheet still loads.
/// </summary>
public static class BalanceSheetCsv
{
    public static BalanceSheet Parse(string csv)
    {
        var sheet = new BalanceSheet();
        // Unescape strips the quotes from quoted cells. The column count check is off so that
        // short rows arrive here instead of failing in the reader.
        using var reader = Sep.Reader(o => o with { Unescape = true, DisableColCountCheck = true }).FromText(csv);
        var line = 1;
        foreach (var row in reader)
        {
            line++;
            try
            {
                var cells = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var name in reader.Header.ColNames)
                {
                    var i = reader.Header.IndexOf(name);
                    // Cells missing at the end of a short row become empty text.
                    cells[name] = i < row.ColCount ? row[i].ToString().Trim() : string.Empty;
                }

                string Cell(string name) => cells.GetValueOrDefault(name) ?? string.Empty;
                switch (Cell("kind"))
                {
                    case "generator":
                        // The record is built in full before Add runs, so a bad cell leaves no
                        // half-filled generator in the sheet.
                        sheet.generators.Add(new GeneratorBalanceInfo
                        {
                            id = Cell("id"),
                            baseOutput = Amount(Cell("baseOutput")),
                            baseCost = Amount(Cell("baseCost")),
                            unlockCost = Amount(Cell("unlockCost")),
                            baseProductionTime = Number(Cell("baseProductionTime")),
                            costGrowthFactor = Number(Cell("costGrowthFactor")),
                            milestones = Milestones(Cell("milestones")),
                        });
                        break;
                    case "converter":
                        sheet.converters.Add(new ConverterBalanceInfo
                        {
                            id = Cell("id"),
                            baseConversionRatio = Number(Cell("baseConversionRatio")),
                            baseProcessingTime = Number(Cell("baseProcessingTime")),
                            baseMaxProcessAmount = Amount(Cell("baseMaxProcessAmount")),
                        });
                        break;
                    case "prestige":
                        // The sheet holds a single prestige record, so a later prestige row
                        // replaces an earlier one.
                        sheet.prestige = new PrestigeBalanceInfo { firstPrestigeCost = Amount(Cell("firstPrestigeCost")), prestigeFactor = Number(Cell("prestigeFactor")) };
                        break;
                    default:
                        EngineLog.Warning($"[BalanceSheet] Line {line} has no known kind; it is left out.");
                        break;
                }
            }
            catch (FormatException exception)
            {
                EngineLog.Warning($"[BalanceSheet] Line {line} could not be read ({exception.Message}); it is left out.");
            }
        }

        return sheet;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign on every machine. Exponents are
    /// accepted, so "1.5e3" is 1500, but thousands separators are not: "1,000" throws.
    /// </summary>
    private static float Number(string text) =>
        text.Length == 0 ? 0f : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static BigNumber Amount(string text) =>
        text.Length == 0 ? BigNumber.Zero : BigNumber.TryParse(text, out var value) ? value : throw new FormatException($"'{text}' is not an amount");

    /// <summary>
    /// Turns "25:2; 50:3" into level 25 with multiplier 2 and level 50 with multiplier 3, in the
    /// order written. Empty parts, such as the one after a trailing semicolon, are skipped.
    /// </summary>
    private static List<MilestoneBalanceInfo> Milestones(string text)
    {
        var list = new List<MilestoneBalanceInfo>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pieces = part.Split(':');
            // One malformed part rejects the whole generator row, not just that milestone. "25:"
            // still has two pieces and gives a multiplier of 0.
            if (pieces.Length != 2)
            {
                throw new FormatException($"'{part}' is not level:multiplier");
            }

            list.Add(new MilestoneBalanceInfo { level = int.Parse(pieces[0], CultureInfo.InvariantCulture), multiplier = Number(pieces[1]) });
        }

        return list;
    }
}
