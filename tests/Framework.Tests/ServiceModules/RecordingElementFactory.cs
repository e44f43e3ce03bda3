/*
 * Lets a test run a tester panel and read back as text what it built. The getters make a widget
 * and keep a description of it; Add looks that description up and appends it to Added, so the list
 * shows what was placed, not what was merely made. Button callbacks are kept by caption for Press
 * to run. Sections are RecordingFoldout objects, which use Describe to put their own children into
 * words. Widget kinds that are not recorded throw, so a panel that asks for one fails at once.
 */
using Engine.Documents.Elements;
using Rudevuz.TesterGUI;
using Rudevuz.TesterGUI.Elements;
using Rudevuz.TesterGUI.Foldouts;

namespace Framework.Tests.ServiceModules;

/// <summary>A widget factory that makes plain toolkit widgets and writes down what a panel added, in order.</summary>
public sealed class RecordingElementFactory : IElementFactory
{
    /// <summary>
    /// Written when a widget is made and read when it is added, so a widget can be made long before
    /// it is placed.
    /// </summary>
    private readonly Dictionary<VisualElement, string> described = new();
    /// <summary>
    /// A second button with the same caption replaces the first one's callback.
    /// </summary>
    private readonly Dictionary<string, Action> buttons = new(StringComparer.Ordinal);

    public RecordingElementFactory()
    {
        Content = new VisualElement("Panel");
    }

    public List<string> Added { get; } = new();

    public string Text { get; set; } = string.Empty;

    public VisualElement Content { get; }

    public bool IsExpanded { get; set; }

    public bool IsBranchExpanded => false;

    public Action? Destroyed { get; set; }

    public Foldout? Foldout => null;

    /// <summary>
    /// Works as soon as the button was made, even if it was not added; an unknown caption throws
    /// KeyNotFoundException.
    /// </summary>
    public void Press(string caption) => buttons[caption]();

    /// <summary>
    /// Empties the written list only: the widgets in Content, their descriptions and the button
    /// callbacks stay.
    /// </summary>
    public void Clear() => Added.Clear();

    public void Add(VisualElement element)
    {
        Content.Add(element);
        // A widget made elsewhere has no description and is written down by its name.
        Added.Add(described.TryGetValue(element, out var text) ? text : element.Name);
    }

    /// <summary>
    /// Goes into the same list as the widgets, so a test sees results and widgets in one order.
    /// </summary>
    public void LogResult(string message) => Added.Add("log " + message);

    public Label GetLabel(string label) => Describe(new Label(label), "label " + label);

    public Button GetButton(string label, Action callback)
    {
        // The callback is not handed to the Button, so Press is what runs it.
        buttons[label] = callback;
        return Describe(new Button(label), "button " + label);
    }

    public VisualElement GetCopiableValue(string label, string? value) => GetValueLabel(label, value, true);

    public VisualElement GetValueLabel(string label, string? value, bool copyable)
    {
        var box = new VisualElement("valueBox");
        // A null value for the label id that can be copied reads "copiable id = no value"; an
        // empty value leaves nothing after the equals sign.
        described[box] = (copyable ? "copiable " : "value ") + label + " = " + (value ?? "no value");
        return box;
    }

    public IElementFactory GetSubFactory(string name) => throw new NotSupportedException();

    public IElementFactory GetFactory(VisualElement element) => throw new NotSupportedException();

    public Toggle GetToggle(string label, Action<bool>? callback, bool defaultValue) => throw new NotSupportedException();

    public Toggle GetToggle(string label, bool defaultValue, Action<bool>? callback) => throw new NotSupportedException();

    public Toggle GetToggle(string label, string prefKey, Action<bool>? callback, bool defaultValue) => throw new NotSupportedException();

    public TextField GetTextField(string textFieldLabel) => throw new NotSupportedException();

    public TextField GetTextField(string textFieldLabel, string initialValue, Action<string>? onChanged) => throw new NotSupportedException();

    public Slider GetSlider(string label) => throw new NotSupportedException();

    public Slider GetSlider(string label, float lowValue, float highValue, float currentValue) => throw new NotSupportedException();

    public Slider GetSlider(string label, float defaultValue, Action<float>? callback) => throw new NotSupportedException();

    public Slider GetSlider(string label, string prefKey, float defaultValue, Action<float>? callback) => throw new NotSupportedException();

    public DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices) => throw new NotSupportedException();

    /// <summary>A section whose title and children are kept for the test to read.</summary>
    public Foldout GetSubFoldout(string name)
    {
        // Placed in Content right here and not written to Added, unlike the other widgets, which
        // wait for Add. It gets this factory so that its children's descriptions can be found.
        var foldout = new RecordingFoldout(this) { Name = name, Text = name };
        Content.Add(foldout);
        described[foldout] = "foldout " + name;
        return foldout;
    }

    public Foldout GetConfirmation(string foldoutName, Action? confirmed) => throw new NotSupportedException();

    public IBoolStatusDisplay GetBoolStatus(string name, bool value) => throw new NotSupportedException();

    public IProgressBar GetProgressBar(string name) => throw new NotSupportedException();

    public IElementFactory GetRow(string name) => throw new NotSupportedException();

    public ILogFoldout GetLogFoldout(string name) => throw new NotSupportedException();

    public VisualElement GetRoundedBox() => throw new NotSupportedException();

    /// <summary>What a widget made by this factory was written down as.</summary>
    public string Describe(VisualElement element) => described.TryGetValue(element, out var text) ? text : element.Name;

    /// <summary>
    /// Hands the widget back with its own type, so a getter can describe and return it in one
    /// expression.
    /// </summary>
    private T Describe<T>(T widget, string text)
        where T : VisualElement
    {
        described[widget] = text;
        return widget;
    }
}
