using System.Collections.Concurrent;
using Rudevuz.Firebase;

namespace Framework.Tests.ServiceModules;

/// <summary>
/// Holds the remote configuration's worker starts until the test lets them run, as a busy machine may start them
/// late. Disposing gives the workers back to the thread pool and runs whatever is still held.
/// </summary>
internal sealed class HeldRemoteConfigWorkers : TaskScheduler, IDisposable
{
    private readonly ConcurrentQueue<Task> held = new();

    private HeldRemoteConfigWorkers()
    {
    }

    /// <summary>Worker starts held so far and not yet run.</summary>
    public int Count => held.Count;

    public static HeldRemoteConfigWorkers Install()
    {
        var workers = new HeldRemoteConfigWorkers();
        RemoteConfigWorkers.Scheduler = workers;
        return workers;
    }

    /// <summary>Runs every held start on the calling thread, in the order they were asked for.</summary>
    public void RunAll()
    {
        while (held.TryDequeue(out var task))
        {
            TryExecuteTask(task);
        }
    }

    public void Dispose()
    {
        RemoteConfigWorkers.Scheduler = Default;
        RunAll();
    }

    protected override void QueueTask(Task task) => held.Enqueue(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks() => held.ToArray();
}
