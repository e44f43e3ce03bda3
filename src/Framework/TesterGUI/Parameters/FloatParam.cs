/*
 * Stores a float through PrefsParam, parsing it in the invariant culture to match how the base
 * class writes it.
 */
using System.Globalization;

namespace Rudevuz.TesterGUI.Configuration;

public sealed class FloatParam : PrefsParam<float>
{
    public FloatParam(string key)
        : base(key)
    {
    }

    public FloatParam(string key, float defaultLastValue)
        : base(key, defaultLastValue)
    {
    }

    protected override float ReadValue(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
