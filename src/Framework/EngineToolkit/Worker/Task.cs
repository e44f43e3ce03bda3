namespace Rudevuz.Worker;

/// <summary>
/// One unit of serial work for a <see cref="Worker{T}"/>. A subclass starts its work in <see cref="Execute"/> and later
/// calls <see cref="Success"/> or <see cref="Fail"/>; it says which queued tasks it cancels or repeats.
/// </summary>
public abstract class Task
{
    public enum State
    {
        Idle = 0,
        Running = 1,
        Succeded = 2,
        Failed = 3,
        Aborted = 4,
    }

    public State CurrentState { get; protected set; }

    public bool IsFinished => CurrentState > State.Running;

    public virtual void Execute() => CurrentState = State.Running;

    public virtual void Abort() => CurrentState = State.Aborted;

    public virtual bool IsValidTask() => true;

    /// <summary>Whether this task, queued right after <paramref name="task"/>, cancels it (both are dropped).</summary>
    public abstract bool WouldCancel(Task task);

    public abstract bool IsTheSameAs(Task task);

    public void Success() => CurrentState = State.Succeded;

    public void Fail() => CurrentState = State.Failed;
}
