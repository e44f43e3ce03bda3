/*
 * Starts background threads that run a method, log its start and result, and then call back. Both
 * public methods check their target, name the thread and end in RunLogged, which handles failures
 * the same way for plain and task-returning methods.
 */
namespace Rudevuz.Utility;

public static partial class ThreadUtility
{
    /// <summary>Runs the method on a new thread named after it; <paramref name="callback"/> runs on that thread.</summary>
    public static Thread? RunMethodInThread(Action? targetMethod, Action? callback)
    {
        if (targetMethod is null)
        {
            Log.Error("Target method passed to the thread is null");
            return null;
        }

        var name = targetMethod.Method.Name;
        // The plain method is wrapped to return a completed task so that it can share RunLogged.
        var thread = new Thread(() => RunLogged(name, () =>
        {
            targetMethod();
            return Task.CompletedTask;
        }, callback))
        {
            // A background thread does not keep the process alive, so work still running at exit
            // is cut off.
            Name = name,
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }

    /// <summary>The same for a method that returns a task; a cancelled task counts as an error.</summary>
    public static Thread? RunMethodInThreadAsync(Func<Task>? targetMethod, Action? callback)
    {
        if (targetMethod is null)
        {
            Log.Error("Target method passed to the thread is null");
            return null;
        }

        var name = targetMethod.Method.Name;
        var thread = new Thread(() => RunLogged(name, targetMethod, callback)) { Name = name, IsBackground = true };
        thread.Start();
        return thread;
    }

    private static void RunLogged(string name, Func<Task> target, Action? callback)
    {
        Log.InfoFormat("[Thread / {0}] Started", name);
        string result;
        try
        {
            // Blocks this thread until the task ends and rethrows the task's own exception rather
            // than an AggregateException, which lets the cancellation handler below match.
            target().GetAwaiter().GetResult();
            result = "Success";
        }
        catch (OperationCanceledException)
        {
            Log.Error("Async task cancelled.");
            result = "Unexpected error";
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception while executing thread:\n{0}", e.Message);
            result = "Unexpected error";
        }

        Log.InfoFormat("[Thread / {0}] Result: {1}", name, result);
        // Runs after success and failure alike, without being told which, and outside the try, so
        // the callback must handle its own exceptions.
        callback?.Invoke();
    }
}
