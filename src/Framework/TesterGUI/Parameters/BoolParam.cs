/*
 * Stores a boolean through PrefsParam and supplies the parsing of its stored text.
 */
namespace Rudevuz.TesterGUI.Configuration;

public sealed class BoolParam : PrefsParam<bool>
{
    public BoolParam(string key)
        : base(key)
    {
    }

    public BoolParam(string key, bool defaultLastValue)
        : base(key, defaultLastValue)
    {
    }

    /// <summary>
    /// Letter case is ignored; other text throws, which the base constructor catches to keep the
    /// default.
    /// </summary>
    protected override bool ReadValue(string text) =>
        text.Equals("true", StringComparison.OrdinalIgnoreCase) ? true
        : text.Equals("false", StringComparison.OrdinalIgnoreCase) ? false
        : throw new FormatException($"'{text}' is not True or False");
}
