namespace Rudevuz;

/// <summary>A counting lock that announces when it becomes locked and when it opens again. Main thread only.</summary>
public sealed class Semaphore
{
    public event Action? Locked;

    public event Action? Unlocked;

    public int Value { get; private set; }

    public bool IsUnlocked => Value == 0;

    public bool IsLocked => Value != 0;

    public void Raise()
    {
        Value++;
        if (Value == 1)
        {
            Locked?.Invoke();
        }
    }

    public void Release()
    {
        if (Value == 0)
        {
            Exceptions.Throw(new InvalidOperationException("Semaphore exception: Value is 0 when trying to release"));
            return;
        }

        Value--;
        if (Value == 0)
        {
            Unlocked?.Invoke();
        }
    }
}
