using Engine.Documents.Elements;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>A toggle that starts from, and stores, a <see cref="BoolParam"/> keyed by its label.</summary>
public class PrefsToggle : Toggle
{
    public PrefsToggle(string name, bool defaultValue)
        : base(name)
    {
        prefs = new BoolParam(name, defaultValue);
        SetValueWithoutNotify(prefs.Value);
        RegisterValueChangedCallback(change => prefs.Value = change.NewValue);
    }

    public BoolParam prefs { get; }
}
