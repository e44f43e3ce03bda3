namespace Engine.Core;

/// <summary>
/// Work the engine runs in the background and reports on: whether it is done, how far it got, and an event when it
/// finishes. A handler added after the end runs at once, so a late subscriber never waits for ever.
/// </summary>
public abstract class AsyncOperation
{
    private readonly object gate = new();
    private Action<AsyncOperation>? completed;
    private bool isDone;

    public bool IsDone
    {
        get
        {
            lock (gate)
            {
                return isDone;
            }
        }
    }

    /// <summary>From 0 to 1; 1 once done.</summary>
    public virtual float Progress => IsDone ? 1f : 0f;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            bool runNow;
            lock (gate)
            {
                runNow = isDone;
                if (!runNow)
                {
                    completed += value;
                }
            }

            if (runNow)
            {
                value(this);
            }
        }

        remove
        {
            lock (gate)
            {
                completed -= value;
            }
        }
    }

    /// <summary>Marks the operation done and runs its handlers once; later calls do nothing.</summary>
    protected void Complete()
    {
        Action<AsyncOperation>? handlers;
        lock (gate)
        {
            if (isDone)
            {
                return;
            }

            isDone = true;
            handlers = completed;
            completed = null;
        }

        handlers?.Invoke(this);
    }
}
