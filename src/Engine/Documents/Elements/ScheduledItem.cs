namespace Engine.Documents.Elements;

/// <summary>
/// One scheduled callback of an element. It runs once at the next update of the element's shown document, or every
/// <see cref="Every"/> milliseconds, until <see cref="Until"/> holds or it is paused; it waits (and does not run)
/// while its element is not part of a shown document, and is dropped once its document is hidden.
/// </summary>
public sealed class ScheduledItem
{
    private readonly Action callback;
    private Func<bool>? stop;

    internal ScheduledItem(VisualElement element, Action callback)
    {
        Element = element;
        this.callback = callback;
    }

    public VisualElement Element { get; }

    public long IntervalMs { get; private set; } = -1;

    public long DelayMs { get; private set; }

    /// <summary>False once finished, paused or dropped.</summary>
    public bool IsActive { get; private set; } = true;

    internal double NextRunSeconds = double.NaN;

    internal UIDocument? SeenIn;

    public ScheduledItem Every(long milliseconds)
    {
        IntervalMs = Math.Max(0, milliseconds);
        return this;
    }

    public ScheduledItem StartingIn(long milliseconds)
    {
        DelayMs = Math.Max(0, milliseconds);
        return this;
    }

    public ScheduledItem Until(Func<bool> condition)
    {
        stop = condition;
        return this;
    }

    public void Pause() => IsActive = false;

    internal void Run()
    {
        if (stop?.Invoke() == true)
        {
            IsActive = false;
            return;
        }

        callback();
        if (IntervalMs < 0 || stop?.Invoke() == true)
        {
            IsActive = false;
        }
    }
}
