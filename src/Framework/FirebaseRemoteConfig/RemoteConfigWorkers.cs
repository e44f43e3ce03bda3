namespace Rudevuz.Firebase;

/// <summary>
/// Starts remote-configuration fetches on worker tasks and counts those whose first step has not run yet. On a busy
/// machine a worker can start late, after whoever asked for it is gone: tests let such starts go by before they
/// tear the framework's process-wide state down for the next test.
/// </summary>
internal static class RemoteConfigWorkers
{
    private static int waiting;

    /// <summary>True while a started fetch has not yet reached its first wait.</summary>
    public static bool AnyWaiting => Volatile.Read(ref waiting) > 0;

    /// <summary>Where the workers run: the thread pool, or a scheduler of a test that starts them when it chooses.</summary>
    internal static TaskScheduler Scheduler { get; set; } = TaskScheduler.Default;

    public static Task<T> Run<T>(Func<Task<T>> work)
    {
        Interlocked.Increment(ref waiting);
        return Task.Factory.StartNew(
            () =>
            {
                try
                {
                    return work();
                }
                finally
                {
                    Interlocked.Decrement(ref waiting);
                }
            },
            CancellationToken.None,
            TaskCreationOptions.DenyChildAttach,
            Scheduler).Unwrap();
    }
}
