namespace Engine.Documents.Elements;

/// <summary>
/// A labelled field holding one value. Setting <see cref="Value"/> to a different value raises the change
/// callbacks only while the field is part of a shown document, so values given while a panel is being built (before
/// it is placed) never notify; <see cref="SetValueWithoutNotify"/> never does.
/// </summary>
public abstract class BaseField<T> : VisualElement
{
    private readonly List<Action<ChangeEvent<T>>> callbacks = new();
    private T value;

    protected BaseField(string? label, T initial)
    {
        value = initial;
        LabelElement = new Label(label ?? string.Empty) { Name = "label" };
        LabelElement.AddToClassList("field-label");
        HierarchyAdd(LabelElement);
        Style.FlexDirection = Styles.FlexDirection.Row;
    }

    /// <summary>The field's own label (hidden while its text is empty).</summary>
    public Label LabelElement { get; }

    public string Label
    {
        get => LabelElement.Text;
        set => LabelElement.Text = value;
    }

    public T Value
    {
        get => value;
        set
        {
            var next = Coerce(value);
            if (EqualityComparer<T>.Default.Equals(this.value, next))
            {
                return;
            }

            var previous = this.value;
            this.value = next;
            OnValueChanged();
            if (Document is not null)
            {
                var change = new ChangeEvent<T>(previous, next);
                foreach (var callback in callbacks.ToArray())
                {
                    callback(change);
                }
            }
        }
    }

    public void SetValueWithoutNotify(T newValue)
    {
        value = Coerce(newValue);
        OnValueChanged();
    }

    public void RegisterValueChangedCallback(Action<ChangeEvent<T>> callback) => callbacks.Add(callback);

    public void UnregisterValueChangedCallback(Action<ChangeEvent<T>> callback) => callbacks.Remove(callback);

    protected virtual T Coerce(T candidate) => candidate;

    protected virtual void OnValueChanged()
    {
    }

    protected internal override void OnBeforeLayout() => LabelElement.Style.Display = LabelElement.Text.Length == 0 ? Styles.DisplayStyle.None : Styles.DisplayStyle.Flex;
}
