using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Rudevuz.TesterGUI.Elements;
using Rudevuz.TesterGUI.Foldouts;

namespace Rudevuz.TesterGUI;

/// <summary>
/// What a panel fills itself through: a factory wraps one container, its <see cref="Content"/>. The Get operations
/// make a widget that is not yet placed anywhere; <see cref="Add"/> (and the Add operations of
/// <see cref="ElementFactoryExtensions"/>) append one to the content.
/// </summary>
public interface IElementFactory
{
    string Text { get; set; }

    GameObject Content { get; }

    bool IsExpanded { get; set; }

    /// <summary>True when this factory's section and every section above it are open.</summary>
    bool IsBranchExpanded { get; }

    /// <summary>Called when the overlay is hidden, so panels can stop work that would outlive it.</summary>
    Action? Destroyed { get; set; }

    IFoldoutElement? Foldout { get; }

    void Clear();

    void Add(GameObject element);

    void LogResult(string message);

    IElementFactory GetSubFactory(string name);

    IElementFactory GetFactory(GameObject element);

    Label GetLabel(string label);

    Button GetButton(string label, Action callback);

    Toggle GetToggle(string label, Action<bool>? callback, bool defaultValue);

    Toggle GetToggle(string label, bool defaultValue, Action<bool>? callback);

    Toggle GetToggle(string label, string prefKey, Action<bool>? callback, bool defaultValue);

    InputField GetTextField(string textFieldLabel);

    InputField GetTextField(string textFieldLabel, string initialValue, Action<string>? onChanged);

    Slider GetSlider(string label);

    Slider GetSlider(string label, float lowValue, float highValue, float currentValue);

    Slider GetSlider(string label, float defaultValue, Action<float>? callback);

    Slider GetSlider(string label, string prefKey, float defaultValue, Action<float>? callback);

    Dropdown GetDropdownField(string label, Action<string> callback, List<string> choices);

    IFoldoutElement GetSubFoldout(string name);

    IFoldoutElement GetConfirmation(string foldoutName, Action? confirmed);

    GameObject GetCopiableValue(string label, string? value);

    GameObject GetValueLabel(string label, string? value, bool copyable);

    IBoolStatusDisplay GetBoolStatus(string name, bool value);

    IProgressBar GetProgressBar(string name);

    IElementFactory GetRow(string name);

    ILogFoldout GetLogFoldout(string name);

    GameObject GetRoundedBox();
}
