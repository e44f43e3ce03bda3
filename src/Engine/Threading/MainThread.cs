using Engine.Core;

namespace Engine.Threading;

/// <summary>Hands work to the main thread from any thread (SDK callbacks, finished I/O).</summary>
public static class MainThread
{
    public static bool IsMainThread =>
        EngineRuntime.Current is { } runtime && Environment.CurrentManagedThreadId == runtime.MainThreadContext.MainThreadId;

    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next frame.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EngineRuntime.RequireCurrent().MainThreadContext.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>
    /// Starts work that its caller cannot await (a button handler, an event, a callback) and lets it run on: a
    /// fault is logged through the engine log (<see cref="TaskExtensions.Forget"/>), never lost and never thrown
    /// into the frame loop, and a synchronous throw of <paramref name="work"/> is logged the same way.
    /// </summary>
    /// <remarks>
    /// On the main thread the work starts under the engine's own context even when the caller runs under another
    /// one (a test body, a host's context between frames), so its awaits resume through the engine's queue and
    /// nothing outside the engine waits for them after the engine has stopped.
    /// </remarks>
    public static void Start(Func<Task> work, string what)
    {
        ArgumentNullException.ThrowIfNull(work);
        Task task;
        try
        {
            task = Begin(work);
        }
        catch (Exception exception)
        {
            task = Task.FromException(exception);
        }

        task.Forget(what);
    }

    /// <summary>
    /// Starts work whose task is kept and awaited later (a fetch whose answer a screen draws when shown), under the
    /// engine's context as <see cref="Start"/> does.
    /// </summary>
    public static TTask Begin<TTask>(Func<TTask> work)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(work);
        return Begin(static work => work(), work);
    }

    /// <summary>
    /// <see cref="Begin{TTask}(Func{TTask})"/> of work that is handed its state, so that a caller starting many
    /// objects of its own (queued requests) passes one shared delegate rather than making one per call.
    /// </summary>
    public static TTask Begin<TState, TTask>(Func<TState, TTask> work, TState state)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(work);
        var previous = SynchronizationContext.Current;
        var engineContext = EngineRuntime.Current?.MainThreadContext;
        if (engineContext is null
            || Environment.CurrentManagedThreadId != engineContext.MainThreadId
            || ReferenceEquals(previous, engineContext))
        {
            return work(state);
        }

        SynchronizationContext.SetSynchronizationContext(engineContext);
        try
        {
            return work(state);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
