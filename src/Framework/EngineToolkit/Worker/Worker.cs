/*
 * Keeps a queue of tasks and works it off in one step routine, started by whichever call first
 * finds tasks, no lock and a running engine host. Registering and unlocking both end in
 * TryRunTasks, which leaves a running routine alone, so tasks never overlap. The routine tidies
 * the queue, takes the first task, executes it and waits until it is finished. The stepRoutine
 * field doubles as the "already running" mark.
 */
using System.Collections;
using Rudevuz.Engine;

namespace Rudevuz.Worker;

/// <summary>
/// Runs queued tasks one after another as a step routine on the engine host, one step per frame. Before each task
/// it drops pairs of tasks that cancel each other and collapses repetitions (A, B, A keeps only the last A). While
/// locked no new task starts. Main thread only.
/// </summary>
public sealed class Worker<T>
    where T : Task
{
    private readonly Semaphore semaphore = new();
    private readonly ManagedQueue<T> tasks = new();
    private IEnumerator? stepRoutine;
    private T? currentTask;

    public LinkedList<T> Tasks => tasks.List;

    public int LockDepth => semaphore.Value;

    public bool IsLocked => semaphore.IsLocked;

    public T? CurrentTask => currentTask;

    public bool RegisterTask(T task)
    {
        // A task equal to the one running is refused only while nothing is queued behind it;
        // otherwise it is queued and left to the tidying.
        if (currentTask is not null && tasks.Count == 0 && currentTask.IsTheSameAs(task))
        {
            return false;
        }

        if (tasks.Contains(task))
        {
            Log.Error("Task already registered!");
            return false;
        }

        tasks.Enqueue(task);
        TryRunTasks();
        return true;
    }

    public void RemoveTask(T task) => tasks.Remove(task);

    public void ClearTasks() => tasks.Clear();

    public void Lock() => semaphore.Raise();

    public void Unlock()
    {
        semaphore.Release();
        if (semaphore.IsUnlocked)
        {
            TryRunTasks();
        }
    }

    public void TryRunTasks()
    {
        if (semaphore.IsLocked || stepRoutine is not null)
        {
            return;
        }

        if (global::Core.EngineHost is not IEngineHostService host)
        {
            Log.Warning("The worker cannot run its tasks before the engine-host service runs; they stay queued.");
            return;
        }

        // Set before the start, so a task that registers another from Execute finds the mark, and
        // the routine's own clearing at its end is not overwritten.
        stepRoutine = Step();
        if (host.StartRoutine(stepRoutine) is null)
        {
            // The host took no routine: clearing the mark lets a later call try again.
            stepRoutine = null;
        }
    }

    private IEnumerator Step()
    {
        try
        {
            while (tasks.Count > 0)
            {
                // A lock holds back the next task only; one already executing runs on.
                while (semaphore.IsLocked)
                {
                    yield return null;
                }

                currentTask = null;
                RemoveCancellingPairs();
                CollapseRepetitions();
                // Tidying, or a ClearTasks during the lock, may have emptied the queue.
                if (tasks.Count == 0)
                {
                    break;
                }

                currentTask = tasks.Dequeue();
                if (currentTask.IsValidTask())
                {
                    currentTask.Execute();
                    while (!currentTask.IsFinished)
                    {
                        yield return null;
                    }
                }
                else
                {
                    currentTask.Abort();
                }

                currentTask = null;
            }
        }
        finally
        {
            stepRoutine = null;
        }
    }

    /// <summary>
    /// Starts over after each removal, because new neighbours may cancel too: in A, B, undo B, undo
    /// A the inner pair goes first, then the outer.
    /// </summary>
    private void RemoveCancellingPairs()
    {
        var node = tasks.List.First;
        while (node?.Next is { } following)
        {
            if (following.Value.WouldCancel(node.Value))
            {
                tasks.List.Remove(following);
                tasks.List.Remove(node);
                node = tasks.List.First;
            }
            else
            {
                node = following;
            }
        }
    }

    private void CollapseRepetitions()
    {
        var node = tasks.List.First;
        while (node?.Next?.Next is { } third)
        {
            if (third.Value.IsTheSameAs(node.Value))
            {
                // The middle node goes first, since a removed node no longer has a Next. A, B, A,
                // B becomes A, B.
                tasks.List.Remove(node.Next);
                tasks.List.Remove(node);
                node = tasks.List.First;
            }
            else
            {
                node = node.Next;
            }
        }
    }
}
