/*
 * Logs the faults of tasks nobody awaits: Forget hands a task to Report once it has ended, and
 * Report passes over success and cancellation.
 */
using Engine.Logging;

namespace Engine.Threading;

public static class TaskExtensions
{
    /// <summary>Lets a task run on without awaiting it; a fault is logged instead of being lost.</summary>
    public static void Forget(this Task task, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task, what);
            return;
        }

        // The default scheduler lets the report run on the completing thread, without waiting for
        // a frame.
        task.ContinueWith(
            static (t, state) => Report(t, (string?)state),
            what,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static void Report(Task task, string? what)
    {
        if (task.IsFaulted && task.Exception is { } exception)
        {
            // A lone fault is logged unwrapped; several, as from Task.WhenAll, stay in the
            // AggregateException so none is lost.
            var inner = exception.InnerExceptions.Count == 1 ? exception.InnerException! : exception;
            if (what is null)
            {
                EngineLog.Exception(inner);
            }
            else
            {
                EngineLog.Error($"{what} failed: {inner}");
            }
        }
    }
}
