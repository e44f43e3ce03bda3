namespace Rudevuz;

/// <summary>An observable value: setting a different value raises the change events.</summary>
[FormerlyKnownAs("Rudevuz.SmartProperty, Core")]
[FormerlyKnownAs("Rudevuz.SmartProperty, Assembly-CSharp")]
public class SmartProperty<T>
{
    protected T storedValue;

    public SmartProperty()
    {
        storedValue = default!;
    }

    public SmartProperty(T value)
    {
        storedValue = value;
    }

    /// <summary>The new value.</summary>
    public event Action<T>? ValueChanged;

    /// <summary>The new value and the previous one.</summary>
    public event Action<T, T>? ValueChangedFrom;

    public event Action<SmartProperty<T>>? SmartPropertyValueChanged;

    public T Value
    {
        get => storedValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(storedValue, value))
            {
                return;
            }

            var previous = storedValue;
            storedValue = value;
            ValueChange();
            SendUpdateEvent(previous);
        }
    }

    public static implicit operator T(SmartProperty<T> property) => property.Value;

    public static explicit operator SmartProperty<T>(T value) => new(value);

    /// <summary>Stores a different value without raising events; false when it equals the stored one.</summary>
    public bool Update(T value)
    {
        if (EqualityComparer<T>.Default.Equals(storedValue, value))
        {
            return false;
        }

        storedValue = value;
        return true;
    }

    /// <summary>Raises the change events now, with the current value as the previous one.</summary>
    public void SendUpdateEvent() => SendUpdateEvent(storedValue);

    public void SendUpdateEvent(T previous)
    {
        ValueChanged?.Invoke(storedValue);
        ValueChangedFrom?.Invoke(storedValue, previous);
        SmartPropertyValueChanged?.Invoke(this);
    }

    public override string ToString() => storedValue?.ToString() ?? string.Empty;

    /// <summary>Hook run after a change is stored and before the events are raised.</summary>
    protected virtual void ValueChange()
    {
    }
}
