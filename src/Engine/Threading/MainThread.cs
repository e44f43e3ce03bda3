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
}
