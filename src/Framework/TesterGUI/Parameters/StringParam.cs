/*
 * Stores a string through PrefsParam; the stored text is already the value and needs no parsing.
 */
namespace Rudevuz.TesterGUI.Configuration;

public sealed class StringParam : PrefsParam<string>
{
    public StringParam(string key)
        : base(key, null!)
    {
    }

    public StringParam(string key, string defaultLastValue)
        : base(key, defaultLastValue)
    {
    }

    protected override string ReadValue(string text) => text;
}
