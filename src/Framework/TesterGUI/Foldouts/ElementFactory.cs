/*
 * Builds the widgets panels consist of and wraps the container they go into. Widgets such as
 * toggles and sliders are returned unattached, so the caller places them with Add; sub-factories
 * keep a link to their parent, which IsBranchExpanded follows upwards. Overloads with a preference
 * key read the starting value from storage and write changes back. The constructors subscribe to
 * the overlay's Hidden event, and OnHidden ends that subscription and clears the service cache
 * shared by all factories.
 */
using System.Globalization;
using Engine.Devices;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Logging;
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Elements;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>
/// The widget factory panels fill themselves through: it wraps one container (<see cref="Content"/>) and makes the
/// document toolkit's widgets with the overlay's style classes. Starting values are set without notifying. When the
/// overlay is hidden the factory raises <see cref="Destroyed"/> once and lets go of the overlay service, so the
/// factories of earlier shows do not pile up on it.
/// </summary>
public class ElementFactory : IElementFactory
{
    /// <summary>
    /// Shared by all factories and filled on first use. OnHidden and ResetService clear it; while
    /// no service is found it stays null and the next read asks again.
    /// </summary>
    private static TesterGUIService? service;

    protected readonly string labelText = string.Empty;
    /// <summary>
    /// Null until GetToolFoldout sets it; until then LogResult writes to the engine log only.
    /// </summary>
    protected VisualElement? logTarget;
    /// <summary>
    /// The very instance whose event was joined. The static cache cannot serve for unsubscribing,
    /// as another factory may already have cleared it.
    /// </summary>
    private TesterGUIService? subscribedTo;

    public ElementFactory()
    {
        // The other constructors run this one first, so they subscribe too; the one taking an
        // element then replaces this empty container. Without an overlay service there is no
        // subscription, and OnHidden is not called.
        Content = new VisualElement();
        if (Service is { } overlay)
        {
            subscribedTo = overlay;
            overlay.Hidden += OnHidden;
        }
    }

    public ElementFactory(string name)
        : this()
    {
        labelText = name;
    }

    public ElementFactory(VisualElement element, ElementFactory? parentFactory)
        : this()
    {
        Content = element;
        ParentFactory = parentFactory;
    }

    public static TesterGUIService? Service => service ??= global::Core.GetService<TesterGUIService>();

    public ElementFactory? ParentFactory { get; protected set; }

    public VisualElement Content { get; protected set; }

    /// <summary>
    /// A plain property, so add handlers with +=; assigning with = drops the ones already there.
    /// </summary>
    public Action? Destroyed { get; set; }

    public virtual string Text
    {
        // Of the kinds with a text only foldouts, buttons and toggles count: a factory over a label has none.
        get => Content is Label ? string.Empty : ElementText.Get(Content) ?? string.Empty;
        set
        {
            // Setting the text of a factory over a label is ignored, in line with the getter.
            if (Content is not Label)
            {
                ElementText.Set(Content, value);
            }
        }
    }

    public bool IsExpanded
    {
        get => Content is Foldout { Value: true };
        set
        {
            if (Content is Foldout foldout)
            {
                // Uses the notifying setter, so change callbacks run just as for a click. For
                // content other than a foldout the assignment does nothing.
                foldout.Value = value;
            }
        }
    }

    /// <summary>
    /// True only when this foldout and every ancestor are open: an open foldout inside a collapsed
    /// one gives false. An ancestor whose content is not a foldout also gives false.
    /// </summary>
    public bool IsBranchExpanded
    {
        get
        {
            if (Content is not Foldout { Value: true })
            {
                return false;
            }

            for (var parent = ParentFactory; parent is not null; parent = parent.ParentFactory)
            {
                if (parent.Content is not Foldout { Value: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Foldout? Foldout => Content as Foldout;

    /// <summary>
    /// Lets a factory be passed where an element is expected; the result is the live container, not
    /// a copy.
    /// </summary>
    public static implicit operator VisualElement(ElementFactory factory) => factory.Content;

    /// <summary>Forgets the cached overlay service (a framework restart makes a new one).</summary>
    public static void ResetService() => service = null;

    public void Clear() => Content?.Clear();

    public void Add(VisualElement element) => Content.Add(element);

    public void LogResult(string message)
    {
        // The message goes to the panel when there is one, and to the engine log in either case,
        // prefixed there with the label text.
        logTarget?.Add(new Label(message));
        EngineLog.Info("[" + labelText + "] " + message);
    }

    /// <summary>
    /// The new foldout is collapsed and not yet in this container; add the factory's Content to
    /// make it visible.
    /// </summary>
    public IElementFactory GetSubFactory(string name) => new ElementFactory(GetSubFoldout(name), this);

    public IElementFactory GetFactory(VisualElement element) => new ElementFactory(element, this);

    public Label GetLabel(string label) => new(label);

    public Button GetButton(string label, Action callback) => new(label, callback);

    public Toggle GetToggle(string label, Action<bool>? callback, bool defaultValue)
    {
        var toggle = new Toggle(label);
        // The starting value is set before the callback is registered and without notifying, so
        // the callback hears only later changes.
        toggle.SetValueWithoutNotify(defaultValue);
        toggle.AddToClassList(UIStyles.toggleClass);
        if (callback is not null)
        {
            toggle.RegisterValueChangedCallback(change => callback(change.NewValue));
        }

        return toggle;
    }

    /// <summary>
    /// Only swaps the argument order of the overload above.
    /// </summary>
    public Toggle GetToggle(string label, bool defaultValue, Action<bool>? callback) => GetToggle(label, callback, defaultValue);

    public Toggle GetToggle(string label, string prefKey, Action<bool>? callback, bool defaultValue)
    {
        var stored = new BoolParam(prefKey, defaultValue);
        return GetToggle(label, value =>
        {
            // The callback runs before the value is stored, so it still finds the old preference,
            // and an exception in it leaves the preference unchanged. The slider overload with a
            // key stores first.
            callback?.Invoke(value);
            stored.Value = value;
        }, stored.Value);
    }

    public TextField GetTextField(string textFieldLabel) => GetTextField(textFieldLabel, string.Empty, null);

    public TextField GetTextField(string textFieldLabel, string initialValue, Action<string>? onChanged)
    {
        var field = new TextField(textFieldLabel);
        field.SetValueWithoutNotify(initialValue);
        if (onChanged is not null)
        {
            field.RegisterValueChangedCallback(change => onChanged(change.NewValue));
        }

        return field;
    }

    public Slider GetSlider(string label)
    {
        var slider = new Slider(label, 0f, 1f);
        slider.AddToClassList(UIStyles.sliderClass);
        slider.LabelElement.AddToClassList(UIStyles.sliderLabelClass);
        // Round-trip format in the invariant culture, so 0.25 reads the same whatever the device's
        // language.
        var valueLabel = new Label(slider.Value.ToString("R", CultureInfo.InvariantCulture));
        valueLabel.AddToClassList(UIStyles.sliderValueClass);
        slider.Add(valueLabel);
        slider.RegisterValueChangedCallback(change => valueLabel.Text = change.NewValue.ToString("R", CultureInfo.InvariantCulture));
        return slider;
    }

    public Slider GetSlider(string label, float lowValue, float highValue, float currentValue)
    {
        var slider = GetSlider(label);
        slider.LowValue = lowValue;
        slider.HighValue = highValue;
        slider.SetValueWithoutNotify(currentValue);
        return slider;
    }

    /// <summary>
    /// Keeps the range 0 to 1 and stores nothing; use the overload with a key for a value that
    /// should persist.
    /// </summary>
    public Slider GetSlider(string label, float defaultValue, Action<float>? callback)
    {
        var slider = GetSlider(label, 0f, 1f, defaultValue);
        if (callback is not null)
        {
            slider.RegisterValueChangedCallback(change => callback(change.NewValue));
        }

        return slider;
    }

    public Slider GetSlider(string label, string prefKey, float defaultValue, Action<float>? callback)
    {
        var slider = GetSlider(label);
        var stored = new FloatParam(prefKey, defaultValue);
        // Without a stored value the slider starts at the default, and nothing is written until it
        // moves.
        slider.SetValueWithoutNotify(stored.HasValue ? stored.Value : defaultValue);
        slider.RegisterValueChangedCallback(change =>
        {
            // Stored before the callback runs, so the callback can already read the new
            // preference.
            stored.Value = change.NewValue;
            callback?.Invoke(change.NewValue);
        });
        return slider;
    }

    public DropdownField GetDropdownField(string label, Action<string> callback, List<string> choices)
    {
        // Index 0 preselects the first choice. The callback is registered afterwards and is not
        // told of that selection, so callers apply it themselves if they need it.
        var field = new DropdownField(label, choices, 0);
        field.AddToClassList(UIStyles.dropdownFieldClass);
        field.RegisterValueChangedCallback(change => callback?.Invoke(change.NewValue));
        return field;
    }

    public Foldout GetSubFoldout(string name)
    {
        var foldout = new Foldout { Text = name };
        foldout.SetValueWithoutNotify(false);
        foldout.AddToClassList(UIStyles.subFoldout);
        return foldout;
    }

    public Foldout GetConfirmation(string foldoutName, Action? confirmed)
    {
        var foldout = GetSubFoldout(foldoutName);
        // Cancel only collapses the foldout, and does so with notification; the confirmed action
        // is tied to the other button alone.
        var cancel = new Button("Cancel", () => foldout.Value = false);
        cancel.AddToClassList(UIStyles.cancelButton);
        var confirm = new Button("Confirm", () => confirmed?.Invoke());
        confirm.AddToClassList(UIStyles.confirmButton);
        foldout.Add(cancel);
        foldout.Add(confirm);
        return foldout;
    }

    public VisualElement GetCopiableValue(string label, string? value) => GetValueLabel(label, value, true);

    public VisualElement GetValueLabel(string label, string? value, bool copyable)
    {
        var box = new VisualElement();
        box.AddToClassList(UIStyles.valueBoxClass);
        var row = new VisualElement();
        row.Style.FlexDirection = FlexDirection.Row;
        var name = new Label(label);
        name.AddToClassList(UIStyles.dimText);
        row.Add(name);
        box.Add(row);
        // Null and empty differ: null shows "no value" and gets no copy button, while an empty
        // string gets an empty label and, if copyable, the button.
        if (value is null)
        {
            var none = new Label("no value");
            none.AddToClassList(UIStyles.valueDescriptionClass);
            box.Add(none);
            return box;
        }

        box.Add(new Label(value));
        if (copyable)
        {
            // Copies the value passed in when the box was built; a later change needs a new box.
            var copy = new Button("Copy", () => Device.Clipboard.SetText(value));
            copy.AddToClassList(UIStyles.valueCopyClass);
            row.Add(copy);
        }

        return box;
    }

    public IBoolStatusDisplay GetBoolStatus(string name, bool value) => new BoolStatusDisplay(name) { Value = value };

    public IProgressBar GetProgressBar(string name) => new ProgressBar(this, name);

    public IElementFactory GetRow(string name) => new RowFactory(name, this);

    public ILogFoldout GetLogFoldout(string name) => new LogFoldout(this, name, false);

    public VisualElement GetRoundedBox()
    {
        var box = new VisualElement();
        box.AddToClassList(UIStyles.roundedBox);
        return box;
    }

    /// <summary>A row "name : True|False" with On and Off buttons; a click runs its action and shows the new state.</summary>
    public VisualElement GetOnOffToggle(string parameterName, bool defaultValue, Action? onAction, Action? offAction)
    {
        // The cast holds because GetRow is not virtual and creates a RowFactory.
        var row = (RowFactory)GetRow(parameterName);
        var spacer = new VisualElement();
        spacer.Style.Width = Length.Percent(100f);
        // Declared ahead because Show uses both buttons while their click handlers call Show. Show
        // must therefore not run until both have been assigned.
        Button on = null!;
        Button off = null!;
        void Show(bool state)
        {
            row.Text = string.Format(CultureInfo.InvariantCulture, parameterName + " : {0}", state);
            // The button of the current state is fully opaque and the other dimmed to 0.4; both
            // stay clickable, so clicking On twice runs its action twice.
            on.Style.Opacity = state ? 1f : 0.4f;
            off.Style.Opacity = state ? 0.4f : 1f;
        }

        on = new Button("On", () =>
        {
            // The action runs first, so if it throws the row keeps showing the previous state.
            onAction?.Invoke();
            Show(true);
        });
        off = new Button("Off", () =>
        {
            offAction?.Invoke();
            Show(false);
        });
        on.AddToClassList(UIStyles.onClass);
        off.AddToClassList(UIStyles.offClass);
        row.Add(spacer);
        row.Add(on);
        row.Add(off);
        // Shows the starting state without running either action; it comes last because both
        // buttons must exist.
        Show(defaultValue);
        return row.Content;
    }

    public VisualElement AddOnOffToggle(string parameterName, bool defaultValue, Action? onAction, Action? offAction)
    {
        var row = GetOnOffToggle(parameterName, defaultValue, onAction, offAction);
        // Unlike GetOnOffToggle, this also attaches the row to the container.
        Add(row);
        return row;
    }

    /// <summary>The panel foldout of a panel's top-level factory: titled, collapsed, the target of its log lines.</summary>
    protected Foldout GetToolFoldout()
    {
        var foldout = new Foldout { Text = labelText };
        foldout.SetValueWithoutNotify(false);
        foldout.AddToClassList(UIStyles.toolbarFoldout);
        // From here on, LogResult appends its lines to this foldout too.
        logTarget = foldout;
        return foldout;
    }

    private void OnHidden()
    {
        // Raised before unsubscribing and only on the first hide, since the handler is then gone.
        // Clean-up tied to a panel's widgets belongs in Destroyed.
        Destroyed?.Invoke();
        if (subscribedTo is not null)
        {
            // Removing the handler while Hidden is being raised does not disturb the other
            // subscribers, as a delegate's invocation list is immutable. Without this step the
            // service would keep every old factory alive.
            subscribedTo.Hidden -= OnHidden;
            subscribedTo = null;
        }

        // The next factory looks the service up again instead of reusing this reference.
        service = null;
    }
}
