/*
 * Joins the two steps of making a widget and placing it, so panel code can do both in one call and
 * still receive the widget. The Add methods place through factory.Add, while those ending in To
 * set the parent directly to a given target. What gets placed depends on the widget: a component's
 * GameObject, a wrapper's Element or Content, or the result of GetUiElement.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Rudevuz.TesterGUI.Elements;
using Rudevuz.TesterGUI.Foldouts;

namespace Rudevuz.TesterGUI;

/// <summary>Make-and-append shortcuts over <see cref="IElementFactory"/>: each makes the widget and appends it to the factory (or to a target).</summary>
public static class ElementFactoryExtensions
{
    public static Label AddLabel(this IElementFactory factory, string label) => Append(factory, factory.GetLabel(label));

    public static Button AddButton(this IElementFactory factory, string label, Action callback) => Append(factory, factory.GetButton(label, callback));

    public static Toggle AddToggle(this IElementFactory factory, string label, Action<bool>? callback, bool defaultValue) =>
        Append(factory, factory.GetToggle(label, callback, defaultValue));

    /// <summary>
    /// Same toggle with the last two arguments in the other order; each overload forwards to the
    /// factory overload of its own order.
    /// </summary>
    public static Toggle AddToggle(this IElementFactory factory, string label, bool defaultValue, Action<bool>? callback) =>
        Append(factory, factory.GetToggle(label, defaultValue, callback));

    public static InputField AddTextField(this IElementFactory factory, string textFieldLabel) => Append(factory, factory.GetTextField(textFieldLabel));

    public static InputField AddTextField(this IElementFactory factory, string textFieldLabel, string initialValue, Action<string>? onChanged) =>
        Append(factory, factory.GetTextField(textFieldLabel, initialValue, onChanged));

    public static Slider AddSlider(this IElementFactory factory, string label) => Append(factory, factory.GetSlider(label));

    public static Slider AddSlider(this IElementFactory factory, string label, float defaultValue, Action<float>? callback) =>
        Append(factory, factory.GetSlider(label, defaultValue, callback));

    public static Dropdown AddDropdownField(this IElementFactory factory, string label, Action<string> callback, List<string> choices) =>
        Append(factory, factory.GetDropdownField(label, callback, choices));

    /// <summary>
    /// The foldout is a wrapper and not a component, so its Element is what gets placed, while the
    /// caller receives the wrapper to fill.
    /// </summary>
    public static IFoldoutElement AddSubFoldout(this IElementFactory factory, string name)
    {
        var foldout = factory.GetSubFoldout(name);
        factory.Add(foldout.Element);
        return foldout;
    }

    /// <summary>
    /// Returns the inner factory and not the outer one: widgets the caller adds to the result
    /// belong to the sub-factory, whose Content is placed here.
    /// </summary>
    public static IElementFactory AddSubFactory(this IElementFactory factory, string name)
    {
        var sub = factory.GetSubFactory(name);
        factory.Add(sub.Content);
        return sub;
    }

    /// <summary>
    /// The confirmed action is only handed on to the factory; nothing here invokes it.
    /// </summary>
    public static IFoldoutElement AddConfirmation(this IElementFactory factory, string foldoutName, Action? confirmed)
    {
        var foldout = factory.GetConfirmation(foldoutName, confirmed);
        factory.Add(foldout.Element);
        return foldout;
    }

    public static GameObject AddCopiableValue(this IElementFactory factory, string label, string? value) => Append(factory, factory.GetCopiableValue(label, value));

    public static GameObject AddValueLabel(this IElementFactory factory, string label, string? value, bool copyable) =>
        Append(factory, factory.GetValueLabel(label, value, copyable));

    /// <summary>
    /// Passes false for copyable; use the overload above to choose, or AddCopiableValue.
    /// </summary>
    public static GameObject AddValueLabel(this IElementFactory factory, string label, string? value) => Append(factory, factory.GetValueLabel(label, value, false));

    /// <summary>
    /// The status interface does not itself promise a UI element, so placing is left to
    /// AppendElementOf, which checks for one.
    /// </summary>
    public static IBoolStatusDisplay AddBoolStatus(this IElementFactory factory, string name, bool value)
    {
        var status = factory.GetBoolStatus(name, value);
        AppendElementOf(factory, status);
        return status;
    }

    public static IProgressBar AddProgressBar(this IElementFactory factory, string name)
    {
        var bar = factory.GetProgressBar(name);
        AppendElementOf(factory, bar);
        return bar;
    }

    /// <summary>
    /// Needs no type check, unlike the progress bar, because ILogFoldout offers GetUiElement
    /// itself.
    /// </summary>
    public static ILogFoldout AddLogFoldout(this IElementFactory factory, string name)
    {
        var log = factory.GetLogFoldout(name);
        factory.Add(log.GetUiElement());
        return log;
    }

    public static GameObject AddRoundedBox(this IElementFactory factory) => Append(factory, factory.GetRoundedBox());

    /// <summary>
    /// As with AddSubFactory, the result is the row's own factory, so widgets meant for the row are
    /// added to it and not to the outer factory.
    /// </summary>
    public static IElementFactory AddRow(this IElementFactory factory, string name)
    {
        var row = factory.GetRow(name);
        factory.Add(row.Content);
        return row;
    }

    public static IElementFactory AddRow(this IElementFactory factory) => factory.AddRow(string.Empty);

    /// <summary>
    /// The factory only makes the label here. It goes under the target through SetParent, and
    /// factory.Add is not called.
    /// </summary>
    public static Label AddLabelTo(this IElementFactory factory, string text, GameObject target)
    {
        var label = factory.GetLabel(text);
        label.GameObject.SetParent(target);
        return label;
    }

    public static Button AddButtonTo(this IElementFactory factory, string text, Action callback, GameObject target)
    {
        var button = factory.GetButton(text, callback);
        button.GameObject.SetParent(target);
        return button;
    }

    public static IProgressBar AddProgressBarTo(this IElementFactory factory, string text, GameObject target)
    {
        var bar = factory.GetProgressBar(text);
        // A bar that does not implement IGetUiElement is returned without a parent, and the target
        // stays unchanged.
        if (bar is IGetUiElement element)
        {
            element.GetUiElement().SetParent(target);
        }

        return bar;
    }

    public static ILogFoldout AddLogFoldoutTo(this IElementFactory factory, string text, GameObject target)
    {
        var log = factory.GetLogFoldout(text);
        log.GetUiElement().SetParent(target);
        return log;
    }

    /// <summary>
    /// Takes widgets that are components and returns them with their own type, so AddButton can
    /// hand back a Button. A bare GameObject goes to the overload below.
    /// </summary>
    private static T Append<T>(IElementFactory factory, T widget)
        where T : Component
    {
        factory.Add(widget.GameObject);
        return widget;
    }

    private static GameObject Append(IElementFactory factory, GameObject element)
    {
        factory.Add(element);
        return element;
    }

    /// <summary>
    /// Places a widget known only by an interface. One that does not implement IGetUiElement is
    /// skipped silently, and the caller still receives it.
    /// </summary>
    private static void AppendElementOf(IElementFactory factory, object widget)
    {
        if (widget is IGetUiElement element)
        {
            factory.Add(element.GetUiElement());
        }
    }
}
