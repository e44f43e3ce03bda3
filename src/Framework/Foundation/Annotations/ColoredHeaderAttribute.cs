using System.Globalization;

namespace Rudevuz;

/// <summary>Editor hint: a coloured header above the field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ColoredHeaderAttribute : Attribute
{
    private string hexColor = "#000000";

    public string Label { get; set; } = string.Empty;

    /// <summary>Red, green, blue and alpha from 0 to 1.</summary>
    public float[] Color { get; set; } = [0f, 0f, 0f, 1f];

    /// <summary>An HTML colour ("#rrggbb" or "#rrggbbaa", the "#" may be left out); text that does not read gives opaque black.</summary>
    public string HexColor
    {
        get => hexColor;
        set
        {
            hexColor = value.StartsWith('#') ? value : "#" + value;
            Color = Parse(hexColor[1..]);
        }
    }

    private static float[] Parse(string hex)
    {
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            var rgba = hex.Length == 6 ? (value << 8) | 0xFF : value;
            return [(rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f];
        }

        return [0f, 0f, 0f, 1f];
    }
}
