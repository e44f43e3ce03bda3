using System.Globalization;
using Engine.Logging;

namespace IdleGame.Core;

/// <summary>An authored kind of modifier: how its values are named and shown, and which stat type it acts on.</summary>
[Serializable]
public class ModifierTypeData
{
    public string DisplayName = string.Empty;

    /// <summary>Composite format with one placeholder for the value.</summary>
    public string FormatString = "x{0}";

    public NumberFormatType FormatType = NumberFormatType.Number;

    /// <summary>Name of the icon image asset.</summary>
    public string? Icon;

    public ModifierType ModifierType;

    /// <summary>The modifier value as display text, e.g. "x1.5K" or "+25%".</summary>
    public string GetFormattedString(float value)
    {
        if (FormatType == NumberFormatType.Percentage)
        {
            value *= 100f;
        }

        var text = Math.Abs(value) >= 1f
            ? NumberFormatter.Format(new BigNumber(value), "0.##")
            : value.ToString("0.##", CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, FormatString ?? "{0}", text);
        }
        catch (FormatException)
        {
            EngineLog.Warning($"[ModifierTypeData] '{DisplayName}' has an unusable format string \"{FormatString}\"; showing the plain value.");
            return text;
        }
    }
}
